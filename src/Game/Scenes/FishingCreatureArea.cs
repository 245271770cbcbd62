using System.Numerics;
using Fishing;
using Reelhaven.Engine;

/// <summary>
/// The gameplay scene's sea life: the creature models under "New Creatures" (hidden templates), the roster
/// that turns them into species and a shoal out in the bay, and the bait shown on the hook (the hook's own
/// worm, or a hot dog cloned from the scene's "Hotdog" model).
/// </summary>
public static class FishingCreatureArea
{
    public const string SeaLifeName = "Sea Life";
    public const string RosterName = "Creature Roster";

    /// <summary>The shoal's centre and heading: the beach the player fishes from, looking out over the bay.</summary>
    public static readonly Vector3 ShoalCentre = new(0f, 0f, -11f);
    public const float ShoalHeading = 70f;

    public static CreatureRoster Build()
    {
        var material = new Material(Shader.Lit, "Creatures");
        GameObject models = CreatureModels.Build(material);

        var life = new GameObject(SeaLifeName);
        var spawn = new GameObject(CreatureRoster.SpawnPointName);
        spawn.Transform.SetParent(life.Transform, false);
        spawn.Transform.SetPositionAndRotation(ShoalCentre, Rotation.Euler(0f, ShoalHeading, 0f));

        var rosterObject = new GameObject(RosterName);
        rosterObject.Transform.SetParent(life.Transform, false);
        CreatureRoster roster = rosterObject.AddComponent<CreatureRoster>();
        roster.creaturesRoot = models.Transform;
        roster.fishing = EngineObject.FindFirstObjectOfType<FishingController>(true);

        BuildBait(material);
        return roster;
    }

    private static void BuildBait(Material material)
    {
        HotDogModel.Build(material);
        FishingHook? hook = EngineObject.FindFirstObjectOfType<FishingHook>(true);
        Transform? holder = hook?.Transform.Find(HookModel.BaitHolderName);
        if (holder is null) return;
        BaitView view = holder.GameObject.AddComponent<BaitView>();
        // The hook's own worm stands for the worm bait; the hot dog is cloned from the scene model.
        view.fallbackBobber = holder.GetComponentInChildren<Renderer>(true);
        view.targetSize = 0.05f;
    }
}
