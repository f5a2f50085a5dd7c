using Longshot.Engine;

namespace Longshot.Game;

/// <summary>A persistent object that can open "Level2".</summary>
public class eng : Behaviour
{
    protected override void Awake() => DontDestroyOnLoad(GameObject);

    public void loadlevel2()
    {
        MissionRoute.Open(MissionRoute.Map(2));
        SceneManager.LoadScene("Level2");
    }
}
