using Longshot.Engine;

namespace Longshot.Game;

/// <summary>
/// On a mission button: a click while the button is shut says why (finish an earlier mission)
/// instead of doing nothing.
/// </summary>
public class ShutButtonNotice : Behaviour, IPointerClickHandler
{
    public Func<string?>? Why;

    public void OnPointerClick(PointerEventData e)
    {
        if (GetComponent<Button>() is not { Interactable: false }) return;
        if (Why?.Invoke() is not { } reason) return;
        FindObjectOfType<Menu_Manager>()?.Notice(reason);
    }
}
