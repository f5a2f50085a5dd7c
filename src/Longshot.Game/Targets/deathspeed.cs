using Longshot.Engine;

namespace Longshot.Game;

/// <summary>Plays its death clip once, at half speed, as soon as it is created.</summary>
public class deathspeed : Behaviour
{
    public AnimationClip? death;

    protected override void Start()
    {
        var clips = GetComponent<Animation>();
        if (!clips || death is null) return;
        var state = clips![death.Name];
        if (state is not null)
        {
            state.WrapMode = WrapMode.Once;
            state.Speed = 0.5f;
        }
        clips.Play(death.Name);
    }
}
