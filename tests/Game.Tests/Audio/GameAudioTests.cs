/*
 * Exercises the game's sound component in a headless scene: one-shot voices, effect copies,
 * looping sounds and the two ambience beds. Tests fill a sound table, let AudioScene create the
 * component with it, make the static Play, PlayAt and Loop calls, then step frames and read the
 * voices, volumes or rendered mix. xUnit builds the class anew for each test, and disposing the
 * scene clears the static instance, so no component carries over. Frame counts stand for time at
 * 60 frames per second.
 */
using System.Numerics;
using Fishing;
using Reelhaven.Engine;
using Sfx = Fishing.GameAudio.Sfx;

namespace Game.Tests.Audio;

public sealed class GameAudioTests : IDisposable
{
    private readonly AudioScene _scene = new();

    public void Dispose() => _scene.Dispose();

    /// <summary>Marks the copies of an effect template.</summary>
    private sealed class EffectMarker : Behaviour;

    /// <summary>
    /// The template is inactive, which keeps it out of the count in Effects, so that only copies
    /// are found. Its quarter turn lets a test see that a copy takes over the template's rotation.
    /// </summary>
    private static GameObject EffectTemplate()
    {
        var fx = new GameObject("Splash FX");
        fx.AddComponent<EffectMarker>();
        fx.Transform.Rotation = Rotation.Euler(0f, 90f, 0f);
        fx.SetActive(false);
        return fx;
    }

    private static int Effects() => EngineObject.FindObjectsOfType<EffectMarker>().Count;

    [Fact]
    public void WithoutALiveInstanceTheCallsDoNothing()
    {
        GameSounds table = AudioScene.Table();
        AudioScene.Entry(table, Sfx.Splash).effect = EffectTemplate();
        AudioScene.Entry(table, Sfx.ReelSpin).clips = [AudioScene.Constant(0.5f)];

        // Run twice, before a component exists and after one was destroyed, as the static calls
        // must cope with both. Zero voices the second time also means that the beds ended with
        // their component.
        void CallAll()
        {
            GameAudio.Play(Sfx.Splash, 1f, 1f);
            Assert.False(GameAudio.PlayAt(Sfx.Splash, Vector3.Zero, 1f, 1f));
            GameAudio.Loop(Sfx.ReelSpin, true);
            _scene.Step();
            Assert.Equal(0, _scene.Runtime.Audio.VoiceCount);
            Assert.Equal(0, Effects());
        }

        CallAll();
        GameAudio audio = _scene.AddAudio(table);
        // Destroyed at once rather than at the end of the frame, so the calls right after it
        // already meet a dead instance.
        EngineObject.DestroyImmediate(audio.GameObject);
        CallAll();
    }

    [Fact]
    public void OneShotsTakeTheEightVoicesInTurn()
    {
        GameAudio audio = _scene.AddAudio();
        float[] pitches = [1f, 0.1f, 9f, 1.1f, 1.2f, 1.3f, 1.4f, 1.5f, 0.9f];
        // Pitches are held between 0.3 and 3: 0.1 becomes 0.3 and 9 becomes 3, the rest pass
        // unchanged.
        float[] expected = [1f, 0.3f, 3f, 1.1f, 1.2f, 1.3f, 1.4f, 1.5f, 0.9f];
        for (int i = 0; i < pitches.Length; i++)
        {
            // No frame is stepped in this loop, so the earlier sounds are still ringing when the
            // ninth call comes round to voice 0.
            GameAudio.Play(Sfx.Death, 1f, pitches[i]);
            Assert.Equal((i + 1) % GameAudio.VoiceCount, audio.NextVoice);
            Assert.Equal(expected[i], audio.Voices![i % GameAudio.VoiceCount].Pitch, 5);
        }
        // The ninth took over the first voice: eight one-shots and the two beds ring.
        Assert.Equal(GameAudio.VoiceCount + 2, _scene.Runtime.Audio.VoiceCount);
    }

    [Theory]
    [MemberData(nameof(ClipSynthTests.Silent), MemberType = typeof(ClipSynthTests))]
    public void SoundsWithoutAnyClipTakeNoVoice(Sfx sfx)
    {
        GameAudio audio = _scene.AddAudio(AudioScene.Table());
        GameAudio.Play(sfx, 1f, 1f);
        // A sound with neither a table clip nor a built-in one must not use up a turn, so the next
        // audible sound still gets the first voice.
        Assert.Equal(0, audio.NextVoice);
        GameAudio.Play(Sfx.Step, 1f, 1f);
        Assert.Equal(1, audio.NextVoice);
    }

    [Fact]
    public void ATableClipPlaysWithTheEntrysVolumeAndPitch()
    {
        GameSounds table = AudioScene.Table();
        GameSounds.Entry bite = AudioScene.Entry(table, Sfx.Bite);
        bite.clips = [AudioScene.Constant(0.5f)];
        bite.volume = 0.4f;
        bite.pitch = new Vector2(1.25f, 1.25f);
        GameAudio audio = _scene.AddAudio(table);

        GameAudio.Play(Sfx.Bite, 1f, 0.7f);
        // The entry's range decides the pitch here, not the 0.7 passed to Play. Equal ends, 1.25
        // to 1.25, leave nothing to chance.
        Assert.Equal(1.25f, audio.Voices![0].Pitch, 5);
        // A constant clip gives the same sample value at any pitch, so the whole block can be
        // checked against one number.
        var block = new float[64];
        _scene.Runtime.Audio.Render(block);
        // 0.5 × the entry's 0.4 × sfxVolume 0.8; the beds start silent.
        Assert.All(block, s => Assert.Equal(0.16f, s, 4));
    }

    [Fact]
    public void AMutedEntrySilencesTheSoundButKeepsItsEffect()
    {
        GameSounds table = AudioScene.Table();
        GameSounds.Entry splash = AudioScene.Entry(table, Sfx.Splash);
        splash.mute = true;
        splash.effect = EffectTemplate();
        GameAudio audio = _scene.AddAudio(table);

        // True reports the effect, not the sound: the muted entry takes no voice, yet its effect
        // appears.
        Assert.True(GameAudio.PlayAt(Sfx.Splash, new Vector3(1f, 0f, 2f), 1f, 1f));
        Assert.Equal(0, audio.NextVoice);
        Assert.Equal(1, Effects());
    }

    [Fact]
    public void PlayAtIsTrueOnlyWhenTheTableHoldsAnEffect()
    {
        GameSounds table = AudioScene.Table();
        GameObject template = EffectTemplate();
        AudioScene.Entry(table, Sfx.Bleed).effect = template;
        GameAudio audio = _scene.AddAudio(table);

        // The entry exists but has no effect, so the answer is false although the sound plays and
        // takes a voice.
        Assert.False(GameAudio.PlayAt(Sfx.Splash, Vector3.Zero, 1f, 1f));
        Assert.Equal(1, audio.NextVoice);
        // Without a table there is no effect to find, so the same sound answers false until the
        // table is put back.
        audio.sounds = null;
        Assert.False(GameAudio.PlayAt(Sfx.Bleed, Vector3.Zero, 1f, 1f));
        audio.sounds = table;
        Assert.Equal(0, Effects());

        var where = new Vector3(3f, 0.5f, -2f);
        Assert.True(GameAudio.PlayAt(Sfx.Bleed, where, 1f, 1f));
        EffectMarker copy = Assert.Single(EngineObject.FindObjectsOfType<EffectMarker>());
        Assert.Equal(where, copy.Transform.Position);
        Assert.Equal(template.Transform.Rotation, copy.Transform.Rotation);

        // Within the least interval no second copy, yet the answer stays true.
        _scene.Step(12);
        Assert.True(GameAudio.PlayAt(Sfx.Bleed, where, 1f, 1f));
        Assert.Equal(1, Effects());
        // The second call came 12 frames, 0.2 s, after the copy was made and this one comes at 0.4
        // s, so the least interval lies between the two.
        _scene.Step(12);
        Assert.True(GameAudio.PlayAt(Sfx.Bleed, where, 1f, 1f));
        Assert.Equal(2, Effects());

        // Copies without particle systems are removed after the default lifetime.
        _scene.Step((int)(GameAudio.DefaultEffectLifetime * 60) + 2);
        Assert.Equal(0, Effects());
        // The clean-up removes the copies and leaves the template inactive and ready for reuse.
        Assert.False(template.ActiveSelf);
    }

    /// <summary>
    /// The lifetime is the largest sum of a triple, kept between 0.5 s and 10 s: 1 + 0.2 + 0.5 =
    /// 1.7, 0.1 + 0 + 0.1 is raised to 0.5, and 8 + 1 + 5 = 14 is cut to 10. No systems, or a sum
    /// of zero, give the default.
    /// </summary>
    [Theory]
    [InlineData(new float[0], GameAudio.DefaultEffectLifetime)]
    [InlineData(new[] { 1f, 0.2f, 0.5f }, 1.7f)]
    [InlineData(new[] { 1f, 0f, 0.5f, 2f, 0.5f, 1.5f }, 4f)]
    [InlineData(new[] { 0.1f, 0f, 0.1f }, 0.5f)]
    [InlineData(new[] { 8f, 1f, 5f }, 10f)]
    [InlineData(new[] { 0f, 0f, 0f }, GameAudio.DefaultEffectLifetime)]
    public void AnEffectLivesAsLongAsItsLongestParticleSystem(float[] systems, float lifetime)
    {
        // Each triple: duration, greatest start delay, greatest start lifetime; the second system sits on a child.
        var fx = new GameObject("fx");
        for (int i = 0; i < systems.Length; i += 3)
        {
            GameObject holder = i == 0 ? fx : new GameObject("child");
            if (i > 0) holder.Transform.SetParent(fx.Transform);
            ParticleSystem ps = holder.AddComponent<ParticleSystem>();
            ps.Duration = systems[i];
            // The ranges start below their upper ends, so the expected sums come out right only if
            // the greatest delay and lifetime are used.
            ps.StartDelay = new FloatRange(0f, systems[i + 1]);
            ps.StartLifetime = new FloatRange(systems[i + 2] / 2f, systems[i + 2]);
        }
        Assert.Equal(lifetime, GameAudio.EffectLifetime(fx), 4);
    }

    [Fact]
    public void BedsCrossFadeWhenTheHeadGoesUnderTheSurface()
    {
        GameAudio audio = _scene.AddAudio();
        Assert.Equal(0f, audio.SeaBed!.Volume);
        Assert.True(audio.SeaBed.IsPlaying && audio.UnderwaterBed!.IsPlaying);
        Assert.True(audio.SeaBed.Loop && audio.UnderwaterBed.Loop);

        // A third of a second is enough for the sea bed to climb from silence to its full 0.45.
        _scene.Step(20);
        Assert.Equal(0.45f, audio.SeaBed.Volume, 4);
        Assert.Equal(0f, audio.UnderwaterBed.Volume);

        // Fades run on real time, so they go on while the game is paused.
        Time.Scale = 0f;
        _scene.Camera.Position = new Vector3(0f, -2f, 0f);
        _scene.Step(21);
        // Under water the sea bed drops to 0.45 × 0.55 × 0.6 = 0.1485 rather than to silence,
        // while the underwater bed rises to 0.45 × 0.85 = 0.3825.
        Assert.Equal(0.45f * 0.55f * 0.6f, audio.SeaBed.Volume, 4);
        Assert.Equal(0.45f * 0.85f, audio.UnderwaterBed.Volume, 4);
        Time.Scale = 1f;
    }

    [Theory]
    [InlineData(false, 0.5f, 0.225f)]
    [InlineData(true, 0.5f, 0f)]
    public void TheTableSetsTheSeaBedsLevel(bool mute, float volume, float heard)
    {
        // The entry's volume scales the bed's full level, 0.45 × 0.5 = 0.225, and mute brings it
        // to 0. The entry has no clips, so the bed keeps the built-in one.
        GameSounds table = AudioScene.Table();
        GameSounds.Entry sea = AudioScene.Entry(table, Sfx.SeaAmbience);
        sea.mute = mute;
        sea.volume = volume;
        GameAudio audio = _scene.AddAudio(table);
        _scene.Step(30);
        Assert.Equal(heard, audio.SeaBed!.Volume, 4);
        Assert.Same(audio.Clips[Sfx.SeaAmbience], audio.SeaBed.Clip);
    }

    [Fact]
    public void ATableClipReplacesABed()
    {
        GameSounds table = AudioScene.Table();
        AudioClip surf = AudioScene.Constant(0.2f, 2f, "surf");
        AudioScene.Entry(table, Sfx.UnderwaterAmbience).clips = [surf];
        GameAudio audio = _scene.AddAudio(table);
        // Checked before a frame has run: the bed's clip is chosen as the component is created, so
        // the table has to be filled before AddAudio.
        Assert.Same(surf, audio.UnderwaterBed!.Clip);
        Assert.Equal("ambience", audio.SeaBed!.Clip!.Name);
    }

    [Fact]
    public void LoopsFadeInWhileWantedAndStopOnceFadedOut()
    {
        GameSounds table = AudioScene.Table();
        GameSounds.Entry reel = AudioScene.Entry(table, Sfx.ReelSpin);
        reel.clips = [AudioScene.Constant(0.3f, 1f, "a"), AudioScene.Constant(0.3f, 1f, "b")];
        reel.volume = 0.5f;
        GameAudio audio = _scene.AddAudio(table);

        // Asking for a loop to be off when it was not running creates no source for it.
        GameAudio.Loop(Sfx.ReelSpin, false);
        Assert.Empty(audio.Loops);
        // Without table clips a loop stays silent.
        GameAudio.Loop(Sfx.BoatEngine, true);
        Assert.False(audio.Loops[Sfx.BoatEngine].source.IsPlaying);

        // The wish is repeated on every frame. Six frames are enough to reach the full level, the
        // entry's 0.5 times sfxVolume 0.8.
        for (int i = 0; i < 6; i++)
        {
            GameAudio.Loop(Sfx.ReelSpin, true);
            _scene.Step();
        }
        AudioSource source = audio.Loops[Sfx.ReelSpin].source;
        AudioClip? playing = source.Clip;
        Assert.True(source.IsPlaying);
        Assert.Equal(0.5f * 0.8f, source.Volume, 4);

        for (int i = 0; i < 3; i++)
        {
            GameAudio.Loop(Sfx.ReelSpin, false);
            _scene.Step();
            // With two clips in the entry, a fresh pick during the fade could swap the sound; the
            // clip must stay the one that was started.
            Assert.Same(playing, source.Clip);
        }
        Assert.True(source.IsPlaying && source.Volume > 0f);
        // After three frames of fading the loop is still heard; four more bring it to zero, and
        // the source then stops instead of running on silently.
        for (int i = 0; i < 4; i++)
        {
            GameAudio.Loop(Sfx.ReelSpin, false);
            _scene.Step();
        }
        Assert.False(source.IsPlaying);
        Assert.Equal(0f, source.Volume);
    }

    [Fact]
    public void DrowningGaspsAtMostOncePerClipLength()
    {
        GameAudio audio = _scene.AddAudio();
        float length = audio.Clips[Sfx.Drown].Length;
        // Five frames more than the 0.6 s clip lasts: the first call plays, those during the clip
        // are dropped, and one more gets through after it ends. That makes two voices taken.
        int frames = (int)MathF.Ceiling(length * 60f) + 5;
        for (int i = 0; i < frames; i++)
        {
            GameAudio.Play(Sfx.Drown, 0.3f, 1f);
            _scene.Step();
        }
        Assert.Equal(2, audio.NextVoice);
        // Two hits in one frame take a voice each, so the limit does not apply to Hit.
        GameAudio.Play(Sfx.Hit, 0.3f, 1f);
        GameAudio.Play(Sfx.Hit, 0.3f, 1f);
        Assert.Equal(4, audio.NextVoice);
    }

    [Fact]
    public void ASecondAudioComponentRemovesItsOwnObject()
    {
        GameAudio first = _scene.AddAudio();
        GameAudio second = _scene.AddAudio(name: "Second Audio");
        // The newcomer's object goes after a frame, and the static instance must still be the
        // first component.
        _scene.Step();
        Assert.Same(first, GameAudio.I);
        Assert.False(second.GameObject.IsAlive());
        Assert.True(first.GameObject.IsAlive());
    }

    [Fact]
    public void TenSecondsOfTheMixCarryTheSeaBed()
    {
        _scene.AddAudio();
        float[] mix = _scene.StepAndRender(10f);
        // Number of floats in 0.05 s of stereo: 2205 × 2 = 4410. Ten times that skips the first
        // half second, by which time the bed has reached its level, so the loudness is taken from
        // the steady part.
        int fadeIn = (int)(0.05f * 44100) * 2;
        double rms = Rms(mix.AsSpan(fadeIn * 10));
        Assert.InRange(rms, 0.01, 0.5);
        Assert.All(mix, s => Assert.InRange(s, -1f, 1f));
        // The bed starts silent and rises.
        Assert.True(Rms(mix.AsSpan(0, fadeIn)) < rms / 2, "no fade-in");
    }

    /// <summary>
    /// Sums in double to keep precision over hundreds of thousands of samples. An empty span gives
    /// NaN.
    /// </summary>
    private static double Rms(ReadOnlySpan<float> s)
    {
        double sum = 0;
        foreach (float v in s) sum += v * (double)v;
        return Math.Sqrt(sum / s.Length);
    }
}
