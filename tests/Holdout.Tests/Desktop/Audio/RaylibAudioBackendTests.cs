/*
 * Plays a synthesized clip through the real Raylib backend, looped and as a one-shot, then stops
 * it and checks that no voice is left and no engine error occurred. The outcome depends on the
 * machine, so the last checks branch on whether the backend found an audio device.
 */
using Holdout.Desktop.Audio;
using Holdout.Engine;
using Holdout.Engine.Audio;
using Holdout.Engine.Diagnostics;
using Holdout.Engine.SceneGraph;
using Holdout.Tests.Harness;
using Xunit;

namespace Holdout.Tests.Desktop.Audio;

[Collection(SharedStateCollection.Name)]
public sealed class RaylibAudioBackendTests
{
    [Fact]
    public void TheGamePlaysOnWithTheRaylibBackendWhetherOrNotThereIsADevice()
    {
        using GameEngine engine = TestEngine.Create();
        // Declared after the engine, so it is disposed before the engine whose log it uses.
        using var backend = new RaylibAudioBackend(engine.Log);
        engine.Audio.Backend = backend;
        AudioSource source = GameObject.Create(engine.Scene, "Zombie").AddComponent<AudioSource>();
        engine.Scene.Load();
        AudioClip groan = AudioClip.Synthesize("Groan", 1f, 22050, t => 0.3f * MathF.Sin(t * 700f));
        source.Clip = groan;
        source.Loop = true;
        source.Time = 0.4f;
        source.Play();
        source.PlayOneShot(groan);
        engine.Step(5);
        source.Pitch = 0.7f;
        engine.Step(5);
        source.Stop();
        engine.Step();

        List<string> warnings = engine.Log.Captured.Where(e => e.Level == LogLevel.Warning).Select(e => e.Message).ToList();
        Assert.Null(engine.LastError);
        // The looped clip would not end by itself, so zero voices shows that Stop took effect.
        Assert.Equal(0, backend.VoiceCount);
        if (backend.IsSilent)
        {
            // Servers and CI have no device: nothing may be loaded into it, and it is said once.
            Assert.Equal(0, backend.LoadedClipCount);
            Assert.Single(warnings, w => w.Contains("No audio device"));
        }
        else
        {
            // Two playbacks of the same clip share one loaded copy.
            Assert.Equal(1, backend.LoadedClipCount);
            Assert.DoesNotContain(warnings, w => w.Contains("No audio device"));
        }
    }
}
