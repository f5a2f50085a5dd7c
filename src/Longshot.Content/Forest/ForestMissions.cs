using System.Numerics;
using Longshot.Content.Art;
using Longshot.Content.Districts;
using Longshot.Content.Missions;
using Longshot.Engine;
using Longshot.Game;

namespace Longshot.Content;

/// <summary>
/// What each hunt puts in the valley: the animals, the routes they walk, the spots where an animal
/// that gets there ends the hunt, and the animals and people the player must not shoot. Routes are
/// written relative to where the hunt parks the vehicle (metres ahead, metres to the right), so each
/// hunt reads as what the player sees from the vehicle.
/// </summary>
public static class ForestMissions
{
    /// <summary>The hunted (tagged "Enemy", scores, walks to an end zone), the protected (tagged "Civilian": shooting it fails) and bystanders among the hunted (also "Civilian").</summary>
    public enum Role { Quarry, Protected, Bystander }

    /// <summary>One animal or person of a hunt. A single-point route stands grazing at that point.</summary>
    public sealed record Walker(AnimalKind Kind, Role Role, Vector2[] Route, float Seconds, float Delay = 0f, bool Marked = false, bool Boy = false);

    /// <summary>
    /// One forest hunt, whole: what the hunt list shows (name and line), the briefing and the vehicle's
    /// place from the controller's set-up row of this hunt, and what it puts in the valley.
    /// </summary>
    public sealed record Hunt(int Number, string Name, string Line, Walker[] Walkers, Vector2[] Fence)
    {
        /// <summary>The mission controller's set-up of this hunt: score to reach, vehicle pose, briefing texts.</summary>
        public UserInterface.ForestMission Setup => UserInterface.ForestMissions[Number - 1];
        /// <summary>Animals to kill (1000 points each).</summary>
        public int Kills => Setup.Range / 1000;
        /// <summary>The briefing card's texts.</summary>
        public MissionBrief Brief => new(Setup.Caption, Setup.Objective, Setup.Target, "HUNT: " + Name.ToUpperInvariant(), Par);
        /// <summary>Par time in seconds for the third star (see <see cref="MissionDef.Par"/>).</summary>
        public float Par { get; init; } = MissionDef.DefaultPar;
        /// <summary>The hour the hunt is played at: dawn, noon or dusk (the valley's light, sky and shadows).</summary>
        public Hour Hour { get; init; } = Hour.Noon;
        /// <summary>The part of the valley the hunt is played in: where its vehicle parks and its animals walk.</summary>
        public ValleyArea Area { get; init; }
        /// <summary>"forest:N", as the records name the hunt.</summary>
        public string Id => "forest:" + Number.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>The parts of the valley the hunts are spread over.</summary>
    public enum ValleyArea
    {
        /// <summary>Round the water hole on the valley floor, the herds' destination.</summary>
        WaterHole,
        /// <summary>The valley floor south of the water hole.</summary>
        South,
        /// <summary>The meadows and the delivery boy's trail at the valley's north end, half a kilometre up from the water.</summary>
        North,
    }

    /// <summary>Centre (world x, z) and reach of each area: a hunt's vehicle and every point its animals walk lie within.</summary>
    public static readonly IReadOnlyDictionary<ValleyArea, (Vector2 Centre, float Reach)> Areas = new Dictionary<ValleyArea, (Vector2, float)>
    {
        [ValleyArea.WaterHole] = (new Vector2(-60f, -610f), 130f),
        [ValleyArea.South] = (new Vector2(-40f, -680f), 90f),
        [ValleyArea.North] = (new Vector2(-110f, -120f), 120f),
    };

    private static Vector2 V(float ahead, float right) => new(ahead, right);

    /// <summary>Hunts 1 to 10 (index = hunt - 1).</summary>
    public static readonly IReadOnlyList<Hunt> Hunts = new Hunt[]
    {
        // A herd heading for the water hole ahead.
        new(1, "Water Hole", "Kill any two hurting animals before they reach their destination.", new Walker[]
        {
            new(AnimalKind.Stag, Role.Quarry, new[] { V(95, 60), V(80, 45), V(70, 30), V(60, 15), V(52, 5), V(50, 3) }, 85f),
            new(AnimalKind.Doe, Role.Quarry, new[] { V(115, 35), V(100, 20), V(85, 10), V(70, 2), V(58, -2), V(54, -3) }, 82f),
            new(AnimalKind.Doe, Role.Quarry, new[] { V(20, -80), V(30, -60), V(36, -45), V(40, -32), V(42, -22) }, 85f, Delay: 50f),
        }, Array.Empty<Vector2>()) { Par = 35, Hour = Hour.Noon, Area = ValleyArea.WaterHole },
        // The water hole off to the left, animals closing on it from the far side and from the flank.
        new(2, "Dusty Trail", "Kill any two hurting animals before they reach their destination.", new Walker[]
        {
            new(AnimalKind.Bear, Role.Quarry, new[] { V(100, -70), V(88, -60), V(76, -50), V(66, -40), V(58, -33) }, 85f),
            new(AnimalKind.Lion, Role.Quarry, new[] { V(10, -90), V(20, -70), V(30, -55), V(38, -42), V(42, -34) }, 85f),
            new(AnimalKind.Stag, Role.Quarry, new[] { V(130, -45), V(110, -42), V(92, -38), V(78, -34), V(62, -30) }, 80f, Delay: 45f),
        }, Array.Empty<Vector2>()) { Par = 25, Hour = Hour.Dawn, Area = ValleyArea.WaterHole },
        // A lion creeping up on a grazing stag.
        new(3, "The Stalker", "Kill the lion before the stag gets hurt.", new Walker[]
        {
            new(AnimalKind.Stag, Role.Protected, new[] { V(72, -8) }, 0f),
            new(AnimalKind.Lion, Role.Quarry, new[] { V(100, 75), V(95, 60), V(88, 45), V(84, 30), V(80, 15), V(76, 2) }, 85f),
        }, Array.Empty<Vector2>()) { Par = 15, Hour = Hour.Dusk, Area = ValleyArea.North },
        // Two lions making for a goat pen.
        new(4, "Pride", "Kill the two lions.", new Walker[]
        {
            new(AnimalKind.Lion, Role.Quarry, new[] { V(60, -60), V(70, -40), V(78, -20), V(84, 0), V(88, 14) }, 85f),
            new(AnimalKind.Lion, Role.Quarry, new[] { V(125, 70), V(112, 55), V(100, 40), V(92, 28) }, 80f),
        }, new[] { V(96, 8), V(96, 28), V(106, 28), V(106, 8) }) { Par = 25, Hour = Hour.Noon, Area = ValleyArea.North },
        // Three bears going home to the den among the rocks.
        new(5, "Bear Country", "Kill the three bears before they reach their living area.", new Walker[]
        {
            new(AnimalKind.Bear, Role.Quarry, new[] { V(30, 90), V(40, 70), V(50, 55), V(60, 42), V(70, 32), V(76, 25) }, 90f),
            new(AnimalKind.Bear, Role.Quarry, new[] { V(120, 75), V(108, 58), V(96, 42), V(86, 30), V(82, 25) }, 85f),
            new(AnimalKind.Bear, Role.Quarry, new[] { V(40, -50), V(52, -30), V(62, -10), V(70, 5), V(75, 14) }, 90f),
        }, Array.Empty<Vector2>()) { Par = 40, Hour = Hour.Dusk, Area = ValleyArea.WaterHole },
        // Two deer drinking on the near bank; a lion comes round the water for them.
        new(6, "Rescue", "Rescue the deer before the lion gets close to them.", new Walker[]
        {
            new(AnimalKind.Doe, Role.Protected, new[] { V(35.5f, -23) }, 0f),
            new(AnimalKind.Stag, Role.Protected, new[] { V(37, -18) }, 0f),
            new(AnimalKind.Lion, Role.Quarry, new[] { V(100, 30), V(85, 15), V(70, 0), V(55, -10), V(45, -14) }, 80f),
        }, Array.Empty<Vector2>()) { Par = 15, Hour = Hour.Noon, Area = ValleyArea.WaterHole },
        // Two deer crossing to the trees.
        new(7, "Deer Season", "Hunt the two deer in the forest.", new Walker[]
        {
            new(AnimalKind.Doe, Role.Quarry, new[] { V(55, -60), V(62, -40), V(70, -20), V(78, 0), V(84, 18) }, 85f),
            new(AnimalKind.Stag, Role.Quarry, new[] { V(62, -65), V(64, -45), V(66, -25), V(68, -8), V(70, 8), V(74, 24) }, 85f),
        }, Array.Empty<Vector2>()) { Par = 20, Hour = Hour.Dawn, Area = ValleyArea.WaterHole },
        // Three bears walking together; only the one under the red arrow is the quarry.
        new(8, "Marked Bear", "Kill the bear with the red arrow.", new Walker[]
        {
            new(AnimalKind.Bear, Role.Quarry, new[] { V(70, -55), V(74, -35), V(78, -15), V(80, 5), V(82, 25) }, 85f, Marked: true),
            new(AnimalKind.Bear, Role.Bystander, new[] { V(60, -45), V(64, -25), V(68, -5), V(70, 15), V(73, 32) }, 88f),
            new(AnimalKind.Bear, Role.Bystander, new[] { V(88, -42), V(90, -22), V(92, -2), V(94, 18), V(96, 34) }, 80f),
        }, Array.Empty<Vector2>()) { Par = 15, Hour = Hour.Dusk, Area = ValleyArea.South },
        // A herd below the hill; one doe carries the red arrow.
        new(9, "Marked Deer", "Kill the deer with the red arrow.", new Walker[]
        {
            new(AnimalKind.Doe, Role.Quarry, new[] { V(60, -50), V(66, -30), V(70, -10), V(74, 10), V(78, 30) }, 85f, Marked: true),
            new(AnimalKind.Stag, Role.Bystander, new[] { V(54, -42), V(60, -22), V(64, -2), V(68, 18), V(72, 36) }, 85f),
            new(AnimalKind.Doe, Role.Bystander, new[] { V(70, -58), V(75, -38), V(79, -18), V(83, 2), V(87, 22) }, 85f),
        }, Array.Empty<Vector2>()) { Par = 15, Hour = Hour.Dawn, Area = ValleyArea.North },
        // The delivery boy on the trail; a lion stalking him from the long grass.
        new(10, "Delivery", "Kill the lion before it hurts the delivery boy.", new Walker[]
        {
            new(AnimalKind.Lion, Role.Protected, new[] { V(45, -45), V(52, -25), V(58, -5), V(64, 15), V(70, 35), V(74, 60) }, 110f, Boy: true),
            new(AnimalKind.Lion, Role.Quarry, new[] { V(110, 50), V(98, 35), V(86, 20), V(76, 8), V(66, 2) }, 78f),
        }, Array.Empty<Vector2>()) { Par = 15, Hour = Hour.Dusk, Area = ValleyArea.North },
    };

    /// <summary>The hunting vehicle's pose for a hunt.</summary>
    public static (Vector3 Position, Quaternion Rotation) CarPose(int hunt)
    {
        var row = Hunts[hunt - 1].Setup;
        return (row.CarPosition, MathX.Euler(row.CarEuler.X, row.CarEuler.Y, row.CarEuler.Z));
    }

    /// <summary>A point of a hunt, from (ahead, right) of its vehicle to the world's (x, z).</summary>
    public static Vector2 ToWorld(int hunt, Vector2 local)
    {
        var (pos, rot) = CarPose(hunt);
        var f = MathX.Rotate(rot, MathX.Forward);
        var fwd = Vector2.Normalize(new Vector2(f.X, f.Z));
        var right = new Vector2(fwd.Y, -fwd.X);
        return new Vector2(pos.X, pos.Z) + fwd * local.X + right * local.Y;
    }

    /// <summary>Every route point of every hunt in world (x, z): the trees keep clear of them.</summary>
    public static IEnumerable<(int Hunt, Vector2 Point)> AllRoutePoints() =>
        Hunts.SelectMany(h => h.Walkers.SelectMany(w => w.Route.Select(p => (h.Number, ToWorld(h.Number, p)))));

    /// <summary>
    /// Builds one hunt under a root named "Hunt N" (left inactive: the mission controller switches on
    /// the hunt being played).
    /// </summary>
    public static GameObject Build(int number, UserInterface ui, ForestTerrain ground, ArtLibrary art, GameObject? blood = null)
    {
        var hunt = Hunts[number - 1];
        var root = new GameObject("Hunt " + number);
        int seed = number * 7;
        foreach (var w in hunt.Walkers)
        {
            var go = w.Boy ? PlaceBoy(root, number, w, ground, art) : PlaceAnimal(root, number, w, ground, art, ui, seed++);
            Bleed(go, blood);
            if (w.Role == Role.Quarry) AddEndZone(root, number, w, ground, ui, go);
        }
        if (hunt.Fence.Length > 1)
        {
            var fence = art.Template("Fence");
            for (int k = 0; k < hunt.Fence.Length; k++)
            {
                var a = ToWorld(number, hunt.Fence[k]);
                var b = ToWorld(number, hunt.Fence[(k + 1) % hunt.Fence.Length]);
                var d = b - a;
                int pieces = Math.Max(1, (int)MathF.Round(d.Length() / 4f));
                float yaw = MathF.Atan2(d.Y, d.X) * -MathX.Rad2Deg; // the section runs along its local +x
                for (int p = 0; p < pieces; p++)
                {
                    var c = a + d * ((p + 0.5f) / pieces);
                    EngineObject.Instantiate(fence, ground.Ground(c), MathX.Euler(0, yaw, 0), root.Transform).Name = "Pen";
                }
            }
        }
        root.AddComponent<HuntZones>();
        root.SetActive(false);
        return root;
    }

    /// <summary>
    /// Every collider shows the bullet's blood. The spared ones get a bare hit part for it: in the
    /// hunt it finds no controller on its collider, so it only marks the strike.
    /// </summary>
    private static void Bleed(GameObject go, GameObject? blood)
    {
        if (blood is null) return;
        foreach (var c in go.GetComponentsInChildren<Collider>(true))
        {
            var part = c.GameObject.GetComponent<AS_BulletHiter>() ?? c.GameObject.AddComponent<AS_BulletHiter>();
            part.ParticleHit = blood;
        }
    }

    private static List<Vector3> GroundRoute(int hunt, Walker w, ForestTerrain ground)
    {
        // Dense points so the walk follows the ground's rise and fall instead of cutting through it.
        var pts = new List<Vector3>();
        for (int k = 0; k + 1 < w.Route.Length; k++)
        {
            var a = ToWorld(hunt, w.Route[k]);
            var b = ToWorld(hunt, w.Route[k + 1]);
            int steps = Math.Max(1, (int)MathF.Ceiling(Vector2.Distance(a, b) / 3f));
            for (int s = 0; s < steps; s++) pts.Add(ground.Ground(Vector2.Lerp(a, b, s / (float)steps)));
        }
        pts.Add(ground.Ground(ToWorld(hunt, w.Route[^1])));
        return pts;
    }

    /// <summary>Length of a walker's route in metres.</summary>
    public static float RouteLength(int hunt, Walker w)
    {
        float len = 0f;
        for (int k = 0; k + 1 < w.Route.Length; k++) len += Vector2.Distance(ToWorld(hunt, w.Route[k]), ToWorld(hunt, w.Route[k + 1]));
        return len;
    }

    private static GameObject PlaceAnimal(GameObject root, int hunt, Walker w, ForestTerrain ground, ArtLibrary art, UserInterface ui, int seed)
    {
        string tag = w.Role == Role.Quarry ? "Enemy" : "Civilian";
        var route = GroundRoute(hunt, w, ground);
        var car = ToWorld(hunt, Vector2.Zero);
        // A grazing animal stands side-on to the vehicle, the way a player would hope to find it.
        var face = w.Route.Length > 1 ? route[1] - route[0] : Vector3.Cross(new Vector3(car.X, 0, car.Y) - route[0], Vector3.UnitY);
        face.Y = 0;
        var go = EngineObject.Instantiate(art.Template($"{w.Kind}_{seed % 2}"), route[0], MathX.LookRotation(Vector3.Normalize(face)), root.Transform);
        if (tag != "Enemy")
            foreach (var t in go.GetComponentsInChildren<Transform>(true))
                if (t.GameObject.CompareTag("Enemy")) t.GameObject.Tag = tag;
        go.Name = $"{w.Kind} {(w.Role == Role.Quarry ? "(hunted)" : w.Role == Role.Protected ? "(protected)" : "(leave)")}";

        var animal = go.AddComponent<HuntedAnimal>();
        animal.Grazing = w.Route.Length == 1;
        animal.Bystander = w.Role == Role.Bystander;
        if (w.Role == Role.Quarry)
        {
            // In the hunt every collider of the quarry answers for itself.
            foreach (var c in go.GetComponentsInChildren<Collider>(true))
            {
                if (!c.GameObject.CompareTag("Enemy")) continue;
                var part = c.GameObject.AddComponent<Hit_Body>();
                part.obj1 = ui;
            }
        }
        if (w.Marked) Animals.CreateMarker(go, w.Kind == AnimalKind.Bear ? 2.3f : 2.6f);
        if (w.Route.Length > 1)
        {
            var path = go.AddComponent<PathFollower>();
            path.Waypoints = route;
            // The level sets the quarry's pace towards its escape; what it hunts or passes by keeps its own.
            path.Speed = RouteLength(hunt, w) / w.Seconds * (w.Role == Role.Quarry ? Difficulty.P.TargetSpeed : 1f);
            path.TurnSpeed = 120f;
            if (w.Delay > 0f) path.Pause(w.Delay);
        }
        return go;
    }

    private static GameObject PlaceBoy(GameObject root, int hunt, Walker w, ForestTerrain ground, ArtLibrary art)
    {
        var route = GroundRoute(hunt, w, ground);
        var go = EngineObject.Instantiate(art.Template("DeliveryBoy_0"), route[0], Quaternion.Identity, root.Transform);
        go.Name = "Delivery Boy";
        var path = go.AddComponent<PathFollower>();
        path.Waypoints = route;
        path.Speed = RouteLength(hunt, w) / w.Seconds;
        path.TurnSpeed = 180f;
        go.AddComponent<MoveAnimator>();
        return go;
    }

    private static void AddEndZone(GameObject root, int hunt, Walker w, ForestTerrain ground, UserInterface ui, GameObject animal)
    {
        var zone = new GameObject("End zone");
        zone.Transform.SetParent(root.Transform, false);
        zone.Transform.Position = ground.Ground(ToWorld(hunt, w.Route[^1])) + new Vector3(0, 1.5f, 0);
        zone.Layer = 2; // "Ignore Raycast": the rifle's aim must pass through it
        var box = zone.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(4f, 4f, 4f);
        var stop = zone.AddComponent<generic_anim_stop>();
        stop.bear = animal.GetComponent<Animator>();
        stop.ui = ui;
    }
}

/// <summary>
/// Keeps a hunted animal one kill. The rifle decides a kill when it fires (the animal drops and
/// scores); the bullet's strike then untags the collider it hit. Once a killed animal is struck, its
/// other colliders stop counting as quarry too, so a second shot into the carcass scores nothing. A
/// strike the rifle did not count (a bullet that met an animal the aim had missed) is a graze: the
/// collider is tagged back, and the animal stays quarry and can still reach its end zone - left
/// untagged it could neither be scored nor fail the hunt, and the hunt could never end.
/// A grazing animal stands with its head down; a walking one that an end zone stopped stays put.
/// </summary>
public sealed class HuntedAnimal : Behaviour
{
    public bool Grazing;
    /// <summary>One of the others in a herd whose quarry carries the red arrow.</summary>
    public bool Bystander;
    private Hit_Body[] _parts = Array.Empty<Hit_Body>();
    private int[] _seen = Array.Empty<int>();
    private Animator? _anim;
    private PathFollower? _path;
    private bool _spent;

    protected override void Start()
    {
        _parts = GetComponentsInChildren<Hit_Body>(true);
        _seen = new int[_parts.Length];
        _anim = GetComponent<Animator>();
        _path = GetComponent<PathFollower>();
        if (Grazing) _anim?.SetBool("idle", true);
    }

    protected override void LateUpdate()
    {
        // An end zone makes the animal stand; it must not glide on under its standing pose.
        if (!Grazing && _anim is not null && _anim.GetBool("idle") && _path is not null && _path.IsPlaying) _path.Pause();
        if (_spent) return;
        bool killed = _anim is not null && _anim.GetBool("die");
        for (int k = 0; k < _parts.Length; k++)
        {
            var p = _parts[k];
            if (!p || p.i <= _seen[k]) continue;
            _seen[k] = p.i;
            if (killed) _spent = true;
            else p.GameObject.Tag = "Enemy";
        }
        if (!_spent) return;
        foreach (var c in GetComponentsInChildren<Collider>(true))
            if (c.GameObject.CompareTag("Enemy")) c.GameObject.Tag = "Untagged";
        if (CompareTag("Enemy")) GameObject.Tag = "Untagged";
    }

    /// <summary>True once a bullet has struck this animal after the rifle killed it.</summary>
    public bool Spent => _spent;
}

/// <summary>
/// On a hunt's root: once the hunt's score is made, the animals still walking are free to reach
/// their destinations - their end zones stop failing a hunt the player has already won.
/// </summary>
public sealed class HuntZones : Behaviour
{
    private generic_anim_stop[] _zones = Array.Empty<generic_anim_stop>();

    protected override void Start() => _zones = GetComponentsInChildren<generic_anim_stop>(true);

    protected override void LateUpdate()
    {
        if (UserInterface.range <= 0 || UserInterface.score < UserInterface.range) return;
        foreach (var z in _zones) if (z) z.enabled = false;
        enabled = false;
    }
}
