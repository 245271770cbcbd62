/*
 * Checks how live fish register, swim and follow a lure, and which model a hook shows for the
 * current bait. Each test opens its own CreatureScene, sets objects up and then advances frames by
 * hand before reading the result. Where a component needs its surroundings or fields in place
 * first, such as the sea, the tail or the fallback bobber, the objects are made inside Build.
 * Fish.All is shared static state, so the tests rely on a scene starting with no fish listed.
 */
using System.Numerics;
using Fishing;
using Reelhaven.Engine;

namespace Game.Tests.Creatures;

public sealed class LureFishAndBaitTests
{
    [Fact]
    public void TheRegistryListsEachEnabledFishOnceInOrder()
    {
        using var scene = new CreatureScene();
        Fish a = new GameObject("A").AddComponent<Fish>();
        Fish b = new GameObject("B").AddComponent<Fish>();
        Assert.Equal([a, b], Fish.All);
        a.Enabled = false;
        Assert.Equal([b], Fish.All);
        a.Enabled = true;
        a.Enabled = true;
        // Enabling appends, so a comes back behind b, and setting Enabled to true a second time
        // must not list it twice.
        Assert.Equal([b, a], Fish.All);
        b.GameObject.SetActive(false);
        Assert.Equal([a], Fish.All);
    }

    [Fact]
    public void ALuredFishStaysInItsDepthBandUnderAHighHookAndCountsTheDistanceIn3D()
    {
        using var scene = new CreatureScene(0.05f);
        Fish fish = scene.Build(() =>
        {
            // With no waves the surface stays level, which lets the fish's final height be checked
            // to three decimals.
            new GameObject("Sea").AddComponent<WaterWaves>().waves = [];
            var go = new GameObject("Fish");
            go.Transform.Position = new Vector3(0f, -1f, 0f);
            return go.AddComponent<Fish>();
        });
        var hook = new GameObject("Hook");
        hook.Transform.Position = new Vector3(0f, 1f, 6f);
        fish.LureTo(hook.Transform);
        Assert.Equal(Fish.State.Approach, fish.Current);
        scene.StepSeconds(8f);

        Vector3 p = fish.Transform.Position;
        // The hook hangs above the water at y = 1, yet the fish may rise from -1 only as far as
        // -0.3.
        Assert.Equal(-0.3f, p.Y, 3);
        Assert.True(new Vector2(p.X, p.Z - 6f).Length() < 0.6f, $"under the hook: {p}");
        Assert.Equal(Vector3.Distance(p, hook.Transform.Position), fish.DistanceTo(hook.Transform.Position), 4);
        // Even straight below the hook the gap is 1 - (-0.3) = 1.3, so a distance taken only
        // across the water would fail here.
        Assert.True(fish.DistanceTo(hook.Transform.Position) >= 1.3f);

        // Losing the lure target must send the fish back to wandering on the next step.
        EngineObject.DestroyImmediate(hook);
        scene.Step();
        Assert.Equal(Fish.State.Wander, fish.Current);
    }

    [Fact]
    public void AWanderingFishCirclesItsHomeAndWagsItsTail()
    {
        using var scene = new CreatureScene(0.05f);
        Fish fish = scene.Build(() =>
        {
            new GameObject("Sea").AddComponent<WaterWaves>().resolution = 4;
            GameObject go = CreatureScene.Box("Fish", 0.4f);
            go.Transform.Position = new Vector3(10f, -1f, 0f);
            new GameObject(Fish.TailName).Transform.SetParent(go.Transform, false);
            return go.AddComponent<Fish>();
        });
        Transform tail = fish.Transform.Find(Fish.TailName)!;
        var yaws = new HashSet<int>();
        // 600 steps of 0.05 s give 30 simulated seconds, and the fish must stay near its home in
        // each of them.
        for (int i = 0; i < 600; i++)
        {
            scene.Step();
            Vector3 p = fish.Transform.Position;
            Assert.InRange(new Vector2(p.X - 10f, p.Z).Length(), 0f, fish.wanderRadius + 2f);
            // Rounding to whole degrees means the set counts distinct tail angles, so a still or
            // barely moving tail stays under the limit.
            yaws.Add((int)MathF.Round(Rotation.ToEuler(tail.LocalRotation).Y));
        }
        Assert.True(yaws.Count > 20);
        // The first point becomes the new home and the second is what the fish turns to face, here
        // 3 units along +z.
        fish.Relocate(new Vector3(-5f, -1f, 0f), new Vector3(-5f, -1f, 3f));
        Assert.Equal(new Vector3(-5f, -1f, 0f), fish.Home);
        Assert.Equal(Vector3.UnitZ, fish.Transform.Forward, new VecNear());
    }

    [Fact]
    public void TheBaitViewShowsTheBobberWithoutAWormModelAndTheHotDogWhenItExists()
    {
        using var scene = new CreatureScene();
        (BaitView view, PlayerStats stats, GameObject bobber) = scene.Build(() =>
        {
            PlayerStats s = new GameObject("Player").AddComponent<PlayerStats>();
            HotDogModel.Build(new Material());
            // Only root objects count: a child named "Worm" is not a bait source.
            var holder = new GameObject("Holder");
            CreatureScene.Box("Worm", 0.1f).Transform.SetParent(holder.Transform, false);
            var hook = new GameObject("Hook");
            var b = new GameObject("Bobber");
            b.Transform.SetParent(hook.Transform, false);
            b.AddComponent<MeshFilter>().Mesh = MeshFactory.Box(Vector3.One * 0.02f, Color.Red);
            BaitView v = hook.AddComponent<BaitView>();
            v.fallbackBobber = b.AddComponent<MeshRenderer>();
            return (v, s, b);
        });
        scene.Step();
        Transform hotDog = view.Transform.Find(BaitView.HotDogCloneName)!;
        Assert.Null(view.Transform.Find(BaitView.WormCloneName));
        Assert.False(GameObject.Find(HotDogModel.Name) is { ActiveSelf: true });
        Assert.True(bobber.ActiveSelf);
        Assert.False(hotDog.GameObject.ActiveSelf);
        Assert.True(Creature.ModelBox(hotDog, out Bounds box));
        // The longest side of the unscaled model times the clone's scale must give targetSize,
        // whatever size the source model has.
        Assert.Equal(view.targetSize, MathF.Max(box.Size.X, MathF.Max(box.Size.Y, box.Size.Z)) * hotDog.LocalScale.X, 3);

        stats.bait = BaitType.HotDog;
        scene.Step();
        Assert.False(bobber.ActiveSelf);
        Assert.True(hotDog.GameObject.ActiveSelf);
    }
}
