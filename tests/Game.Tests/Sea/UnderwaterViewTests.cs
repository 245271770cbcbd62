/*
 * Checks how the view under water fades in a tint, a blue fog and a plain sky, and how it puts the
 * air look back. The scene has a flat sea at height 0, so the camera's Y is its depth with the
 * sign turned, and PutCameraAt followed by Step drives a dive or a surfacing. The blend moves by 6
 * per second, or 0.1 per frame at 60 frames a second, so ten frames make a full fade. While the
 * view holds the air fog, RenderSettings carries the underwater values and the air values wait
 * inside the view.
 */
using System.Numerics;
using Fishing;
using Reelhaven.Engine;

namespace Game.Tests.Sea;

public sealed class UnderwaterViewTests : IDisposable
{
    private static readonly Color AirFogColor = new(0.7f, 0.8f, 0.9f, 1f);
    private static readonly Color AirBackground = new(0.2f, 0.3f, 0.4f, 0f);

    private readonly SceneHost _host = new();
    private Camera _camera = null!;
    private UiImage _tint = null!;
    private UnderwaterView _view = null!;

    public UnderwaterViewTests()
    {
        _host.Runtime.Scenes.Register("Bay", 0, () =>
        {
            var sea = new GameObject("Sea");
            sea.AddComponent<MeshFilter>();
            // An empty wave list keeps the surface still, so the depths in the tests are exact.
            sea.AddComponent<WaterWaves>().waves = [];
            var eye = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
            _camera = eye.AddComponent<Camera>();
            _camera.ClearFlags = CameraClearFlags.Skybox;
            _camera.BackgroundColor = AirBackground;
            eye.Transform.Position = new Vector3(0f, 2f, 0f);
            var canvas = new GameObject("Tint Canvas");
            canvas.AddComponent<Canvas>();
            var overlay = new GameObject("Tint");
            overlay.Transform.SetParent(canvas.Transform, false);
            overlay.AddComponent<RectTransform>().StretchToParent();
            _tint = overlay.AddComponent<UiImage>();
            // The view comes after the image, the camera and the sea, and is given none of them:
            // it has to find its tint and camera itself.
            _view = overlay.AddComponent<UnderwaterView>();
        });
        _host.Host.LoadScene("Bay");
        SetAirFog(FogMode.ExponentialSquared, 0.011f);
    }

    public void Dispose() => _host.Dispose();

    private static void SetAirFog(FogMode mode, float density)
    {
        // Linear stands for a scene without fog here: the mode is set but fog is switched off, so
        // the fade must start from density 0.
        RenderSettings.Fog = mode != FogMode.Linear;
        RenderSettings.FogMode = mode;
        RenderSettings.FogColor = AirFogColor;
        RenderSettings.FogDensity = density;
    }

    private void PutCameraAt(float y) => _camera.Transform.Position = new Vector3(0f, y, 0f);

    private static void AssertNear(Color expected, Color actual)
        => Assert.True((expected.ToVector4() - actual.ToVector4()).Length() < 1e-4f, $"expected {expected}, got {actual}");

    /// <summary>
    /// The air look counts as back when the fog, the camera's clear settings and a fully
    /// transparent tint are all as before the dive. The mode tells whether fog should be on, by the
    /// same rule as in SetAirFog.
    /// </summary>
    private void AssertAirLookIsBack(FogMode mode, float density)
    {
        Assert.False(_view.HoldsAirFog);
        Assert.Equal((mode != FogMode.Linear, mode, AirFogColor, density),
            (RenderSettings.Fog, RenderSettings.FogMode, RenderSettings.FogColor, RenderSettings.FogDensity));
        Assert.Equal((CameraClearFlags.Skybox, AirBackground), (_camera.ClearFlags, _camera.BackgroundColor));
        Assert.Equal(Color.Clear, _tint.Color);
    }

    [Fact]
    public void TheFoundTintTakesNoPointerInput()
    {
        Assert.Same(_tint, _view.tint);
        Assert.Same(_camera, _view.watchedCamera);
        Assert.False(_tint.RaycastTarget);
    }

    // Tint at full blend: shallow just below the surface, deep from 9 m down.
    [Theory]
    [InlineData(0f, false, 0f)]
    [InlineData(-2.25f, true, 0.25f)]
    [InlineData(-9f, true, 1f)]
    [InlineData(-20f, true, 1f)]
    public void TheTintGoesFromShallowToDeepWithDepth(float cameraY, bool under, float k)
    {
        // The blend factor k is depth over 9, capped at 1: 2.25 / 9 = 0.25, and 20 m gives 1. A
        // camera exactly at the surface counts as above water.
        PutCameraAt(cameraY);
        // Fifteen frames are more than the ten a full fade takes, so the tint is judged by depth
        // alone.
        _host.Step(15);

        Assert.Equal(under, _view.IsUnderwater);
        Color shallow = _view.shallow, deep = _view.deep;
        AssertNear(under ? shallow + (deep - shallow) * k : Color.Clear, _tint.Color);
        if (k == 1f) Assert.Equal(0.8f, _tint.Color.A, 5);
    }

    [Theory]
    [InlineData(FogMode.ExponentialSquared, 0.011f)]
    [InlineData(FogMode.Exponential, 0.02f)]
    [InlineData(FogMode.Linear, 0.3f)]
    public void DivingFadesInTheBlueFogAndSkyAndSurfacingPutsTheAirOnesBack(FogMode mode, float density)
    {
        SetAirFog(mode, density);
        PutCameraAt(-3f);
        _host.Step();

        // One frame of 1/60 s at 6 per second: a tenth of the way in, from the air density (none for linear fog).
        float from = mode == FogMode.Linear ? 0f : density;
        Assert.Equal(0.1f, _view.Blend, 4);
        Assert.Equal((true, FogMode.ExponentialSquared), (RenderSettings.Fog, RenderSettings.FogMode));
        // From 0.011 the first step gives 0.011 + 0.064 * 0.1 = 0.0174, and from no fog it gives
        // 0.0075.
        Assert.Equal(from + (0.075f - from) * 0.1f, RenderSettings.FogDensity, 5);
        AssertNear(AirFogColor + (_view.underwaterFogColor - AirFogColor) * 0.1f, RenderSettings.FogColor);
        // The sky does not fade: the clear mode and background colour switch at once in the first
        // frame under water.
        Assert.Equal((CameraClearFlags.SolidColor, _view.underwaterSky), (_camera.ClearFlags, _camera.BackgroundColor));

        _host.Step(20);
        Assert.Equal(0.075f, RenderSettings.FogDensity, 5);
        AssertNear(_view.underwaterFogColor, RenderSettings.FogColor);

        PutCameraAt(2f);
        // Five frames bring the blend down to about a half. The camera is out of the water, yet
        // the air fog has to stay held until the fade ends.
        _host.Step(5);
        Assert.False(_view.IsUnderwater);
        Assert.True(_view.HoldsAirFog);
        // Eleven frames in the air are one more than the fade needs, so rounding in the blend
        // cannot leave a remainder.
        _host.Step(6);
        AssertAirLookIsBack(mode, density);
    }

    [Fact]
    public void DisablingMidFadeRestoresEverything()
    {
        PutCameraAt(-1f);
        _host.Step(3);
        Assert.True(_view.HoldsAirFog);

        // No frame runs after this line, so the restoring has to happen within the disabling
        // itself.
        _view.Enabled = false;

        AssertAirLookIsBack(FogMode.ExponentialSquared, 0.011f);
        Assert.Equal(0f, _view.Blend);
    }

    [Fact]
    public void AtTimeScaleZeroTheFadeStandsStill()
    {
        PutCameraAt(-1f);
        _host.Step(3);
        float blend = _view.Blend;
        Time.Scale = 0f;
        // The camera surfaces while time stands still. With a running clock, 30 frames would be
        // ample to end the fade.
        PutCameraAt(2f);
        _host.Step(30);

        Assert.Equal(blend, _view.Blend);
        Assert.True(_view.HoldsAirFog);
    }

    [Fact]
    public void WithoutASkyOrFogSwapOnlyTheTintChanges()
    {
        // Both switches are turned off before the first frame under water, so nothing has been
        // swapped yet that would need putting back.
        _view.replaceSkyUnderwater = false;
        _view.changeFog = false;
        PutCameraAt(-4f);
        _host.Step(15);

        Assert.True(_tint.Color.A > 0.3f);
        Assert.False(_view.HoldsAirFog);
        Assert.Equal((FogMode.ExponentialSquared, 0.011f, CameraClearFlags.Skybox), (RenderSettings.FogMode, RenderSettings.FogDensity, _camera.ClearFlags));
    }

    [Fact]
    public void AFogPushWhileUnderWaterBecomesTheFogPutBackOnSurfacing()
    {
        GameManager gm;
        // The batch lets the flags take effect before the manager's creation step. With
        // useSceneFog off, that step pushes the manager's own fog into the scene, as the first
        // assertion confirms.
        using (_host.Runtime.Objects.BeginCreationBatch())
        {
            gm = new GameObject("Game Manager").AddComponent<GameManager>();
            (gm.useSceneFog, gm.loadOnStart, gm.autoSave, gm.runTutorial) = (false, false, false, false);
        }
        Assert.Equal((gm.fogDensity, gm.fogColor), (RenderSettings.FogDensity, RenderSettings.FogColor));
        PutCameraAt(-3f);
        _host.Step(15);

        gm.fogDensity = 0.03f;
        gm.fogColor = AirFogColor;
        // This push comes while the view holds the air fog, so it must land in the held values.
        // Written to the scene it would break the underwater look, and surfacing would then bring
        // back the outdated density.
        gm.ApplyConfig();
        // The view keeps the scene fog while it holds it.
        Assert.Equal(0.075f, RenderSettings.FogDensity, 5);

        PutCameraAt(2f);
        _host.Step(15);
        AssertAirLookIsBack(FogMode.ExponentialSquared, 0.03f);
        EngineObject.DestroyImmediate(gm.GameObject);
    }
}
