/*
 * Checks how manager singletons come to be, survive scene changes and are replaced, and how the
 * splash hands over to the next scene. Small scenes registered on the spot place managers by hand,
 * while the splash tests build the real splash scene and step past its three seconds. Object names
 * tell a manager placed in a scene from one that Instance made.
 */
using Reelhaven.Engine;

namespace Game.Tests.Services;

public class SingletonAndSplashTests
{
    [Fact]
    public void AScenesCopyOfAManagerRemovesItselfAndTheFirstLivesOn()
    {
        using var h = new ServicesHarness();
        h.Runtime.Scenes.Register("One", 0, () => new GameObject("Manager").AddComponent<IdleMrecManager>());
        h.Runtime.Scenes.Register("Two", 1, () => new GameObject("Manager copy").AddComponent<IdleMrecManager>());
        h.Host.LoadScene("One");
        h.Host.Step();
        IdleMrecManager first = IdleMrecManager.Instance;
        Assert.Equal("Manager", first.GameObject.Name);

        h.Host.LoadScene("Two");
        // The extra frames let the copy find the first manager and its own removal take effect.
        h.Host.Step(2);
        Assert.Same(first, IdleMrecManager.Instance);
        Assert.True(first.IsAlive());
        // Inactive objects are included, so a copy that was only switched off would still fail the
        // test.
        Assert.Single(EngineObject.FindObjectsOfType<IdleMrecManager>(includeInactive: true));
        Assert.Null(GameObject.Find("Manager copy"));
    }

    [Fact]
    public void InstanceMakesAnObjectNamedAfterTheTypeWhenNoneExistsAndAgainAfterItIsDestroyed()
    {
        using var h = new ServicesHarness();
        LowIntersititialManager made = LowIntersititialManager.Instance;
        Assert.Equal(nameof(LowIntersititialManager), made.GameObject.Name);
        Assert.Same(made, LowIntersititialManager.Instance);
        // Each manager type keeps an instance of its own, even where the types share the same
        // behaviour.
        Assert.NotSame(made, AdmobRewardedInterstitialManager.Instance);

        EngineObject.DestroyImmediate(made.GameObject);
        // The accessor must notice that its remembered manager was destroyed and make a new one,
        // not hand out the dead reference.
        LowIntersititialManager again = LowIntersititialManager.Instance;
        Assert.NotSame(made, again);
        Assert.True(again.IsAlive());
    }

    [Fact]
    public void InstanceFindsAManagerAlreadyInTheScene()
    {
        using var h = new ServicesHarness();
        h.Runtime.Scenes.Register("One", 0, () => new GameObject("Placed").AddComponent<AdmobInitlizationManager>());
        h.Host.LoadScene("One");
        // The name proves that the placed manager was found, since one made by Instance would be
        // named after its type.
        Assert.Equal("Placed", AdmobInitlizationManager.Instance.GameObject.Name);
    }

    [Fact]
    public void TheSplashOpensTheMenuAfterThreeSecondsOfGameTimeKeepingTheServicesObject()
    {
        using var h = new ServicesHarness();
        GameScenes.RegisterAll(h.Runtime.Scenes);
        h.Host.LoadScene(h.Runtime.Scenes.NameOf(0)!);
        Assert.Equal(SplashScene.Name, h.Runtime.Scenes.ActiveScene.Name);
        GameObject services = GameObject.Find(SplashScene.ServicesObjectName)!;

        // Paused game time holds the splash.
        h.Runtime.Time.Scale = 0f;
        h.Host.StepSeconds(5f);
        Assert.Equal(SplashScene.Name, h.Runtime.Scenes.ActiveScene.Name);
        h.Runtime.Time.Scale = 1f;

        // The five paused seconds count for nothing, so 2.9 seconds still fall short of three and
        // the next 0.2 bring the total to 3.1.
        h.Host.StepSeconds(2.9f);
        Assert.Equal(SplashScene.Name, h.Runtime.Scenes.ActiveScene.Name);
        h.Host.StepSeconds(0.2f);
        Assert.Equal(SplashScene.MenuScene, h.Runtime.Scenes.ActiveScene.Name);
        // The services object outlives the change of scene, while the splash's own canvas goes
        // with its scene.
        Assert.True(services.IsAlive());
        Assert.Null(GameObject.Find("Splash Canvas"));
        Assert.DoesNotContain(h.Lines, l => l.Level >= LogLevel.Error);
    }

    [Fact]
    public void WithoutAMenuSceneTheSplashGoesOnToTheGameWithOneWarning()
    {
        using var h = new ServicesHarness();
        // Only the splash and the game are registered, which leaves the menu name without a scene
        // and forces the fallback.
        h.Runtime.Scenes.Register(SplashScene.Name, GameScenes.SplashIndex, SplashScene.Build);
        h.Runtime.Scenes.Register(GameScenes.FishingGame, GameScenes.FishingGameIndex, () => new GameObject("Game"));
        h.Host.LoadScene(SplashScene.Name);
        h.Host.StepSeconds(3.1f);
        Assert.Equal(GameScenes.FishingGame, h.Runtime.Scenes.ActiveScene.Name);
        Assert.Equal(1, h.Count(LogLevel.Warning, "no scene \"MainMenu\""));
    }
}
