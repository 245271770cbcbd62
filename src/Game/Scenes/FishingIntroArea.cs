using System.Numerics;
using Fishing;
using Reelhaven.Engine;

/// <summary>
/// The intro's scene data: the start cutscene (inactive until the game manager plays it), the boat with
/// the player, the friend and the dozing third figure on its seats, the two points of its ride in from
/// the open sea to the beach below the spawn, the wreck that lies there afterwards, and the wake puff
/// the boat leaves behind it.
/// </summary>
public static class FishingIntroArea
{
    public const string RootName = "Intro";
    public const string CutsceneName = "Start Cutscene";
    public const string BoatName = "Intro Boat";
    public const string WreckName = "Wrecked Boat";
    public const string DummyName = "Deckhand";

    /// <summary>Out at sea, south-south-east of the island, so the ride heads for the beach with the island in view.</summary>
    public static readonly Vector3 StartPoint = new(14f, 0f, -66f);

    /// <summary>Which way from the spawn the ride's end lies: down the beach, a little to the left of the spawn's view, clear of the old man's bench.</summary>
    private static readonly Vector2 EndBearing = Vector2.Normalize(new Vector2(0.35f, -1f));

    /// <summary>Sand this little above the still sea is where the boat runs aground, at the foot of the beach.</summary>
    private const float AgroundHeight = 0.08f;

    public static StartCutscene Build()
    {
        var root = new GameObject(RootName);
        var material = new Material(Shader.Lit, "Intro Boat");

        var start = new GameObject("Boat Start");
        start.Transform.SetParent(root.Transform, false);
        start.Transform.Position = StartPoint;
        Vector2 endXZ = Waterline();
        var end = new GameObject("Boat End");
        end.Transform.SetParent(root.Transform, false);
        end.Transform.Position = new Vector3(endXZ.X, 0f, endXZ.Y);

        var cutsceneObject = new GameObject(CutsceneName);
        cutsceneObject.Transform.SetParent(root.Transform, false);
        cutsceneObject.SetActive(false);
        StartCutscene cutscene = cutsceneObject.AddComponent<StartCutscene>();
        cutscene.startPoint = start.Transform;
        cutscene.endPoint = end.Transform;

        // Hidden until the ride; the hull's bow looks along -z, which the cutscene's heading offset turns forward.
        var boat = new GameObject(BoatName);
        boat.Transform.SetParent(root.Transform, false);
        boat.Transform.Position = StartPoint;
        boat.SetActive(false);
        var hull = new GameObject("Hull");
        hull.Transform.SetParent(boat.Transform, false);
        hull.Transform.LocalRotation = Rotation.Euler(0f, 180f, 0f);
        // The boat wears the paint chosen in the boat selection; the riders keep their own material.
        var paint = new Material(Shader.Lit, "Intro Boat Paint");
        GameObject hullMesh = GearMeshBuilder.Attach(hull.Transform, "Hull Mesh", BoatPaint.Paintable(BoatModel.Intact()), paint);
        Quillon.BoatController painter = hullMesh.AddComponent<Quillon.BoatController>();
        painter.boatTextures = BoatPaint.Textures();
        painter.boatMaterial = paint;
        cutscene.boat = boat.Transform;

        Transform player = Seat(hull.Transform, "Intro Player", 1, 0.2f, 0f, new FigureModel.Look(new Color(0.8f, 0.22f, 0.16f), new Color(0.2f, 0.26f, 0.42f), new Color(0.92f, 0.72f, 0.58f), new Color(0.3f, 0.2f, 0.12f)), material);
        Transform friend = Seat(hull.Transform, "Friend", 2, -0.1f, 180f, new FigureModel.Look(new Color(0.22f, 0.55f, 0.32f), new Color(0.36f, 0.32f, 0.26f), new Color(0.7f, 0.5f, 0.38f), new Color(0.1f, 0.08f, 0.06f), new Color(0.95f, 0.8f, 0.2f)), material);
        Transform dummy = Seat(hull.Transform, DummyName, 0, -0.25f, 0f, new FigureModel.Look(new Color(0.96f, 0.5f, 0.12f), new Color(0.3f, 0.3f, 0.32f), new Color(0.9f, 0.68f, 0.55f), new Color(0.75f, 0.6f, 0.35f)), material);
        cutscene.player = player.GameObject.AddComponent<Animator>();
        cutscene.playerClip = FigureClips.Player();
        cutscene.friend = friend.GameObject.AddComponent<Animator>();
        cutscene.friendClip = FigureClips.Friend();
        // No animator and no avatar: the cutscene gives the rig a humanoid one from its bone names.
        cutscene.dummy = dummy;
        cutscene.dummyClip = FigureClips.Dummy();

        var wreck = new GameObject(WreckName);
        wreck.Transform.SetParent(root.Transform, false);
        // Where the boat stopped, on the sand, its bow up the beach.
        wreck.Transform.SetPositionAndRotation(new Vector3(endXZ.X, FishingPlayerArea.GroundHeight(endXZ), endXZ.Y),
            Rotation.LookRotation(StartCutscene.TravelDirection(StartPoint, end.Transform.Position)));
        GearMeshBuilder.Attach(wreck.Transform, "Wreck Mesh", BoatPaint.Paintable(BoatModel.Wreck()), paint);
        wreck.SetActive(false);
        cutscene.damagedBoat = wreck;

        cutscene.wakeEffect = WakePuff(root.Transform);
        return cutscene;
    }

    // The last spot on the way down from the spawn before the sand drops away under the sea.
    private static Vector2 Waterline()
    {
        Vector2 at = FishingPlayerArea.SpawnXZ;
        for (int i = 0; i < 200; i++)
        {
            Vector2 next = at + EndBearing * 0.25f;
            if (FishingPlayerArea.GroundHeight(next) < AgroundHeight) break;
            at = next;
        }
        return at;
    }

    // A person on one of the boat's seats, shifted across it, turned to face the bow (0) or the stern (180).
    private static Transform Seat(Transform hull, string name, int seat, float across, float yaw, FigureModel.Look look, Material material)
    {
        Transform figure = FigureModel.Build(hull, name, look, material);
        figure.LocalPosition = new Vector3(across, BoatModel.SeatHeight, BoatModel.SeatZ[seat] + (yaw == 0f ? -0.08f : 0.08f));
        figure.LocalRotation = Rotation.Euler(0f, yaw, 0f);
        return figure;
    }

    // A short burst of white spray thrown up out of the water behind the hull, falling back and fading.
    private static GameObject WakePuff(Transform parent)
    {
        var go = new GameObject("Wake Puff");
        go.Transform.SetParent(parent, false);
        // Its cone opens upwards: the copies keep this rotation.
        go.Transform.Rotation = Rotation.Euler(-90f, 0f, 0f);
        go.SetActive(false);
        ParticleSystem ps = go.AddComponent<ParticleSystem>();
        ps.Loop = false;
        ps.Duration = 0.2f;
        ps.EmissionEnabled = true;
        ps.RateOverTime = 0f;
        ps.SetBursts(new ParticleBurst(0f, 12));
        ps.StartLifetime = 1.1f;
        ps.StartSpeed = new FloatRange(2.6f, 3.6f);
        ps.StartSize = 0.14f;
        ps.StartColor = new Color(0.95f, 0.97f, 1f, 0.7f);
        ps.GravityModifier = 0.6f;
        ps.SimulationSpace = ParticleSimulationSpace.World;
        ps.Shape = new ParticleShape { Type = ParticleShapeType.Cone, Radius = 0.4f, Angle = 35f };
        ps.SizeOverLifetime = AnimationCurve.Linear(0f, 0.6f, 1f, 1.8f);
        var gradient = new Gradient();
        gradient.SetKeys([(0f, Color.White), (1f, Color.White)], [(0f, 0.85f), (1f, 0f)]);
        ps.ColorOverLifetime = gradient;
        // The system adds its renderer when it wakes, and a template never does.
        ParticleSystemRenderer r = go.AddComponent<ParticleSystemRenderer>();
        r.SharedMaterial = new Material(Shader.Unlit, "Wake") { MainColor = Color.White };
        r.CastShadows = false;
        return go;
    }
}
