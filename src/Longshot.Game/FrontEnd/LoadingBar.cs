using Longshot.Engine;

namespace Longshot.Game;

/// <summary>
/// A loading screen's bar: progress 0..100 grows by <see cref="speed"/> per second of scaled time,
/// the image on <see cref="loadingbar"/> shows it as its fill, and a full bar opens the destination
/// (every frame until the engine switches scenes).
/// </summary>
public abstract class LoadingBar : Behaviour
{
    public Transform? loadingbar;
    /// <summary>Progress, 0..100.</summary>
    public float currentamount;
    /// <summary>Progress units per second.</summary>
    public float speed;

    protected override void Update()
    {
        if (currentamount < 100f) currentamount += speed * Time.DeltaTime;
        else OpenDestination();
        var image = loadingbar?.GameObject.GetComponent<Image>();
        if (image is not null) image.FillAmount = currentamount / 100f;
    }

    protected abstract void OpenDestination();
}
