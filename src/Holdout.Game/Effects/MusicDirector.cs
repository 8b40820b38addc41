using Assets.Scripts.Enums;
using Holdout.Engine.Audio;
using Holdout.Engine.SceneGraph;

namespace Holdout.Game;

/// <summary>
/// Chooses the music: the menu bed from start-up through the menus and after game over, the wave bed
/// from a wave's opening cut-scene to its closing one, cross-fading between them at equal power. The
/// bed that fades in starts from its first bar; the one that has faded out stops. While the game is
/// paused the music plays on, quieter, under the pause menu.
/// </summary>
public sealed class MusicDirector : Component
{
    /// <summary>The bed under the menus.</summary>
    public AudioSource? MenuMusic;

    /// <summary>The bed under the waves.</summary>
    public AudioSource? WaveMusic;

    /// <summary>The manager whose game cycle says which bed plays.</summary>
    public GameManager? Manager;

    /// <summary>Seconds a cross-fade takes.</summary>
    public float FadeSeconds = 2.5f;

    /// <summary>Volume of each bed at full, under the effects.</summary>
    public float BedVolume = 0.45f;

    /// <summary>How much of its volume the music keeps while the game is paused.</summary>
    public float PausedLevel = 0.5f;

    private float mBlend;
    private float mPauseLevel = 1f;

    /// <summary>0 while the menu bed plays alone, 1 while the wave bed does, between during a fade.</summary>
    public float Blend => mBlend;

    /// <summary>Whether a game state belongs to a wave (its cut-scenes, briefing, countdown and play).</summary>
    public static bool IsWaveState(GameStatesEnum state) =>
        state is >= GameStatesEnum.BeforeWaveTimelineStarting and <= GameStatesEnum.AftereWaveTimelineWaitTimelineEnd;

    /// <inheritdoc/>
    protected override void Update()
    {
        float step = Engine.Time.UnscaledDeltaTime / Math.Max(FadeSeconds, 0.01f);
        bool wave = Manager?.CycleRecord is { } cycle && IsWaveState(cycle.GameState);
        mBlend = Math.Clamp(mBlend + (wave ? step : -step), 0f, 1f);
        float pauseTarget = Engine.Audio.Paused ? PausedLevel : 1f;
        mPauseLevel += Math.Clamp(pauseTarget - mPauseLevel, -step, step);

        float level = BedVolume * mPauseLevel;
        Sound(MenuMusic, MathF.Cos(mBlend * MathF.PI * 0.5f) * level);
        Sound(WaveMusic, MathF.Sin(mBlend * MathF.PI * 0.5f) * level);
    }

    private static void Sound(AudioSource? bed, float volume)
    {
        // A bed whose loop is still being made waits silent; the fade carries on without it.
        if (bed?.Clip is null)
        {
            return;
        }

        bed.Volume = volume;
        if (volume > 0.001f && !bed.IsPlaying)
        {
            bed.Play();
        }
        else if (volume <= 0.001f && bed.IsPlaying)
        {
            bed.Stop();
        }
    }
}
