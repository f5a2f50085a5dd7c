/*
 * Declares a two-target city mission whose script holds both men at the crossing before their
 * routes carry them off down the avenue. The bystanders come from Crowd, fed with a lane taken
 * from the Avenue district's layout.
 */
using System.Numerics;
using Longshot.Content.Art;
using Longshot.Content.Districts;
using static Longshot.Content.Missions.CityStory;

namespace Longshot.Content.Missions;

/// <summary>City mission 2: two toll men shake down drivers at the crossing, then walk off with the night's take.</summary>
public static class Level39
{
    /// <summary>
    /// Looks the layout up on each read. The lane is then found by its name, "RightWalk", so that
    /// name has to exist in the Avenue layout.
    /// </summary>
    private static DistrictLayout Place => Districts.Districts.Layout(DistrictKind.Avenue);

    [Mission]
    public static MissionDef Mission2 => new(2, "Tollgate",
        "Two gang toll men squeeze every driver at the far crossing. When the night's take is in, they walk off with it.",
        "KILL THE TWO TOLL MEN",
        "Two gang toll men have set up at the far crossing and stop every car for cash. In under a minute they count the take " +
        "and split up with it. Take both before they leave the crossing; when one falls, the other runs.")
    {
        Hour = Hour.Night,
        Targets = new Person[]
        {
            new("Gunman_1", "Toll_Left", new[] { new Vector3(-2.6f, 0.15f, 88f), new Vector3(-1.2f, 0.15f, 110f), new Vector3(2.6f, 0.15f, 126f), new Vector3(5.4f, 0.15f, 150f) }, 2f, 1),
            new("Gunman_2", "Toll_Right", new[] { new Vector3(4.4f, 0.15f, 92f), new Vector3(5.6f, 0.15f, 100f), new Vector3(5.6f, 0.15f, 152f) }, 2f, 1),
        },
        Civilians = Crowd(2, 4, 0.3f, 0.9f, Place.Lane("RightWalk")),
        BriefFrom = new Vector3(-2f, 6f, 62f),
        BriefAt = new Vector3(0f, 1.2f, 90f),
        Script = b =>
        {
            // Targets are fetched by name, so these strings must match the Person entries above.
            // Both men get the same 45, which keeps their departures together; changing one alone
            // staggers them.
            Linger(b.Target("Toll_Left"), 45f, HumanState.Talk, new Vector3(0, 0, 90f));
            Linger(b.Target("Toll_Right"), 45f, HumanState.Phone, new Vector3(0, 0, 90f));
        },
    };
}
