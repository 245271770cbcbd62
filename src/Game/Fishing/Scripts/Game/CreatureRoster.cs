using System.Numerics;
using System.Text.RegularExpressions;
using Reelhaven.Engine;

namespace Fishing;

/// <summary>
/// Builds the species from the creature models under one root of the scene: each group's name sets the
/// bait ("hotdog") and hostility ("big"), each model's size its figures; the worm species are put into level
/// bands. It hides the models, gives the database to the rod's loop, and fills the sea with a shoal of lure
/// fish cloned from the same models.
/// </summary>
public sealed partial class CreatureRoster : Behaviour
{
    public const string DefaultRootName = "New Creatures";
    public const string SpawnPointName = "SpawnPoint";
    public const string ShoalName = "Creature Shoal";
    public const string DatabaseName = "Scene creatures";

    public Transform? creaturesRoot;
    public string rootName = DefaultRootName;
    /// <summary>Worm species per level band.</summary>
    public int creaturesPerLevel = 2;
    public FishingController? fishing;
    public int shoalSize = 18;
    public Transform? shoalCentre;
    public float shoalNear = 7f;
    public float shoalFar = 28f;
    public float shoalArcDegrees = 150f;

    private SpeciesDatabase _database = new() { name = DatabaseName };

    public SpeciesDatabase Database => _database;

    /// <summary>The shoal's parent object, once spawned.</summary>
    public Transform? Shoal { get; private set; }

    protected override void Awake()
    {
        if (!fishing.IsAlive()) fishing = GetComponent<FishingController>() ?? FindFirstObjectOfType<FishingController>(true);
        if (!creaturesRoot.IsAlive())
        {
            foreach (GameObject root in GameObject.Scene.Roots)
            {
                if (root.Name == rootName && !root.IsDestroyed)
                {
                    creaturesRoot = root.Transform;
                    break;
                }
            }
        }
        _database = creaturesRoot.IsAlive() ? Build(creaturesRoot, creaturesPerLevel) : new SpeciesDatabase { name = DatabaseName };
        if (creaturesRoot.IsAlive()) creaturesRoot.GameObject.SetActive(false);
        if (fishing.IsAlive()) fishing.speciesDatabase = _database;
        if (_database.species.Count == 0) Log.Warning("[Fishing] No creatures under '" + rootName + "': nothing will bite.");
        SpawnShoal();
    }

    /// <summary>The species of the models under <paramref name="root"/>, in scene order, with worm level bands.</summary>
    public static SpeciesDatabase Build(Transform root, int perLevel)
    {
        var db = new SpeciesDatabase { name = DatabaseName };
        for (int g = 0; g < root.ChildCount; g++)
        {
            Transform group = root.GetChild(g);
            (BaitType bait, bool hostile) = GroupKind(group.GameObject.Name);
            for (int m = 0; m < group.ChildCount; m++)
            {
                Transform model = group.GetChild(m);
                SpeciesDef s = SpeciesDef.FromSize(CleanId(model.GameObject.Name), model.GameObject, Measure(model), hostile);
                s.bait = bait;
                db.species.Add(s);
            }
        }

        var worms = new List<SpeciesDef>();
        foreach (SpeciesDef s in db.species)
        {
            if (s.bait == BaitType.Worm) worms.Add(s);
        }
        worms.Sort((a, b) => a.length.CompareTo(b.length));
        int band = Math.Max(1, perLevel);
        for (int i = 0; i < worms.Count; i++) worms[i].requiredLevel = i / band + 1;
        return db;
    }

    /// <summary>A group's bait and hostility from its name: "hotdog" (blanks ignored) takes hot dogs, "big" attacks.</summary>
    public static (BaitType Bait, bool Hostile) GroupKind(string groupName)
    {
        string lower = groupName.ToLowerInvariant();
        BaitType bait = lower.Replace(" ", "").Contains("hotdog") ? BaitType.HotDog : BaitType.Worm;
        return (bait, lower.Contains("big"));
    }

    /// <summary>A model's name with its "_LOD" digits and " (n)" copy numbers removed, trimmed.</summary>
    public static string CleanId(string modelName)
        => CopyNumber().Replace(LodSuffix().Replace(modelName, ""), "").Trim();

    [GeneratedRegex(@"_LOD\d+")]
    private static partial Regex LodSuffix();

    [GeneratedRegex(@"\s+\(\d+\)")]
    private static partial Regex CopyNumber();

    /// <summary>
    /// The model's largest extent: the joined world boxes of its active renderers (its hidden parents shown for
    /// the measure), at least 0.05; 0.3 without renderers.
    /// </summary>
    public static float Measure(Transform model)
    {
        var shown = new List<GameObject>();
        for (Transform? t = model; t is not null; t = t.Parent)
        {
            if (t.GameObject.ActiveSelf) continue;
            t.GameObject.SetActive(true);
            shown.Add(t.GameObject);
        }
        bool any = false;
        Bounds b = default;
        foreach (Renderer r in model.GameObject.GetComponentsInChildren<Renderer>())
        {
            if (!r.Enabled) continue;
            if (!any) b = r.Bounds;
            else b.Encapsulate(r.Bounds);
            any = true;
        }
        for (int i = shown.Count - 1; i >= 0; i--) shown[i].SetActive(false);
        if (!any) return 0.3f;
        Vector3 s = b.Size;
        return MathF.Max(0.05f, MathF.Max(s.X, MathF.Max(s.Y, s.Z)));
    }

    private void SpawnShoal()
    {
        List<SpeciesDef> all = _database.species;
        if (all.Count == 0 || shoalSize <= 0) return;
        Transform? parent = Transform.Parent;
        Transform centre = shoalCentre.IsAlive() ? shoalCentre : parent?.Find(SpawnPointName) ?? Transform;

        var shoal = new GameObject(ShoalName);
        shoal.Transform.SetParent(parent, false);
        Shoal = shoal.Transform;
        float waterLevel = fishing.IsAlive() && fishing.water.IsAlive() ? fishing.water.Transform.Position.Y : 0f;
        float heading = centre.EulerAngles.Y;
        Vector3 origin = centre.Position;

        for (int c = 0; c < shoalSize; c++)
        {
            SpeciesDef s = all[c % all.Count];
            if (!s.model.IsAlive()) continue;
            float yaw = heading + Rand.Range(-0.5f, 0.5f) * shoalArcDegrees;
            Vector3 dir = Vector3.Transform(Vector3.UnitZ, Rotation.Euler(0f, yaw, 0f));
            float distance = Rand.Range(shoalNear, shoalFar);
            Vector3 pos = origin + dir * distance;
            pos.Y = waterLevel + Rand.Range(-2f, -0.7f);
            Quaternion rot = Rotation.Euler(0f, Rand.Range(0f, 360f), 0f);

            GameObject clone = Instantiate(s.model, shoal.Transform);
            clone.Name = "Shoal_" + c + "_" + s.id;
            clone.Transform.SetPositionAndRotation(pos, rot);
            clone.Transform.LocalScale = s.model.Transform.LossyScale / shoal.Transform.LossyScale;
            clone.SetActive(true);
            foreach (Collider col in clone.GetComponentsInChildren<Collider>(true)) col.Enabled = false;
            Fish fish = clone.AddComponent<Fish>();
            fish.speciesId = s.id;
            fish.displayName = s.id;
            fish.swimSpeed = Rand.Range(0.8f, 1.7f);
        }
    }
}
