using System.Globalization;
using System.Numerics;
using Longshot.Content.Art;
using Longshot.Content.Districts;
using Longshot.Engine;

namespace Longshot.Content;

/// <summary>
/// Every kind of person in a row on a pavement before a pale wall, seen from a roof as the scope sees
/// them, for judging faces, hands and the far bodies by eye. LONGSHOT_HOUR picks the light (Dusk, Night,
/// Dawn, Overcast, Noon); LONGSHOT_LINEUP is "metres,field of view[,turn[,height]]" (default "120,20,0,12":
/// the opening zoom at a usual range from a roof; turn is how far the people face away from the camera,
/// in degrees, and height the camera's height above the pavement).
/// </summary>
public static class LineupScene
{
    [SceneBuilder("Lineup")]
    public static void Build(SceneBuildContext ctx)
    {
        var hour = Enum.TryParse<Hour>(Environment.GetEnvironmentVariable("LONGSHOT_HOUR"), true, out var h) ? h : Hour.Dusk;
        var args = (Environment.GetEnvironmentVariable("LONGSHOT_LINEUP") ?? "").Split(',');
        float Arg(int i, float fallback) => i < args.Length && float.TryParse(args[i], NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : fallback;
        float range = Arg(0, 120f), fov = Arg(1, 20f), turn = Arg(2, 0f), height = Arg(3, 12f);
        var lib = ArtLibrary.Get();
        Hours.Apply(hour);

        var ground = new MeshBuilder();
        ground.Quad(new Vector3(-30, 0, -10), new Vector3(-30, 0, 10), new Vector3(30, 0, 10), new Vector3(30, 0, -10), Palette.City.Pavement);
        ground.Box(new Vector3(0, 4, 4.5f), new Vector3(30, 8, 1), Color.Hex("#cfc4ae"));
        ground.Box(new Vector3(0, 1.2f, 3.95f), new Vector3(6, 2.4f, 0.1f), Color.Hex("#2a2624"));
        var groundGo = new GameObject("Pavement") { Tag = "Ground", IsStatic = true };
        ArtVisuals.AddMesh(groundGo, ground.ToMesh("Lineup_Pavement"));
        groundGo.AddComponent<BoxCollider>().Size = new Vector3(60, 0.1f, 20);

        var people = Enum.GetValues<CharacterKind>().Select(k => $"{k}_0").Concat(new[] { "CivilianWoman_1", "CivilianMan_1", "CivilianWoman_2" }).ToList();
        var camPos = new Vector3(0, height, -range);
        for (int i = 0; i < people.Count; i++)
        {
            var at = new Vector3((i - (people.Count - 1) / 2f) * 1.1f, 0, 0);
            var face = camPos - at;
            float yaw = MathF.Atan2(face.X, face.Z) * 180f / MathF.PI + turn;
            EngineObject.Instantiate(lib.Template(people[i]), at, MathX.Euler(0, yaw, 0));
        }
        if (hour == Hour.Night)
            EngineObject.Instantiate(lib.Template("StreetLamp"), new Vector3(-2, 0, 2.5f), Quaternion.Identity);

        var camGo = new GameObject("Main Camera") { Tag = "MainCamera" };
        camGo.Transform.Position = camPos;
        camGo.Transform.Rotation = MathX.LookRotation(new Vector3(0, 1.2f, 0) - camPos, Vector3.UnitY);
        var cam = camGo.AddComponent<Camera>();
        cam.FieldOfView = fov;
        cam.NearClipPlane = 0.2f;
        cam.FarClipPlane = 700f;
        cam.ClearFlags = CameraClearFlags.Skybox;
        camGo.AddComponent<AudioListener>();
    }
}
