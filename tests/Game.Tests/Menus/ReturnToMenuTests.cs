/*
 * Drives one run from the splash through the menu and the panel chain into the fishing game, then
 * loads the menu twice more. The audio manager, ad front and profile found at the first menu are
 * kept and compared with the live ones at the end, so a return that replaced or doubled one of
 * them fails. The same audio reference shows when the background music stops.
 */
using Game.Tests.Services;
using Reelhaven.Engine;

namespace Game.Tests.Menus;

public class ReturnToMenuTests
{
    [Fact]
    public void TheRoadToTheGameAndBackKeepsOneOfEachPersistentObjectAndTheGameStopsTheMusic()
    {
        using var h = new ServicesHarness();
        GameScenes.RegisterAll(h.Runtime.Scenes);
        // A stand-in menu while the real one is not registered: the profile store and the music.
        if (!h.Runtime.Scenes.IsRegistered(SplashScene.MenuScene))
        {
            h.Runtime.Scenes.Register(SplashScene.MenuScene, 1, () =>
            {
                new GameObject("GData").AddComponent<GData>();
                ShellAudio.Build();
                AudioManagerNew.Instance?.Play("Background");
            });
        }
        h.Host.LoadScene(SplashScene.Name);
        h.Host.StepSeconds(3.2f);
        Assert.Equal(SplashScene.MenuScene, h.Runtime.Scenes.ActiveScene.Name);
        AudioManagerNew audio = AudioManagerNew.Instance!;
        AdsManagerGame front = AdsManagerGame.instance!;
        GData profile = GData.Instance!;
        audio.Play("Background");

        h.Runtime.Scenes.LoadScene(PanelChainScene.Name);
        h.Host.Step();
        PanelsAfterChar chain = HeadlessScene.Find<PanelsAfterChar>();
        // With this limit at 1, one Next leads on to the game. The music must still play right
        // after the press and be silent once the game scene is active.
        chain.maxReachableIndex_Firebase = 1;
        chain.NextBtn_Building();
        Assert.True(audio.IsPlaying("Background"));
        h.Host.StepSeconds(3f);
        Assert.Equal(GameScenes.FishingGame, h.Runtime.Scenes.ActiveScene.Name);
        Assert.False(audio.IsPlaying("Background"));

        // Home from the game, twice over.
        for (int i = 0; i < 2; i++)
        {
            h.Runtime.Scenes.LoadScene(SplashScene.MenuScene);
            h.Host.Step(2);
        }
        Assert.Equal(SplashScene.MenuScene, h.Runtime.Scenes.ActiveScene.Name);
        Assert.Single(EngineObject.FindObjectsOfType<AudioManagerNew>());
        Assert.Same(audio, AudioManagerNew.Instance);
        Assert.Single(EngineObject.FindObjectsOfType<GData>());
        Assert.Same(profile, GData.Instance);
        Assert.Same(front, AdsManagerGame.instance);
        Assert.True(front.IsAlive());
        Assert.NotNull(GameObject.Find(SplashScene.ServicesObjectName));
        Assert.Single(EngineObject.FindObjectsOfType<AdController>());
    }
}
