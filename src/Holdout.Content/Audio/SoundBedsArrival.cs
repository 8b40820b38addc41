using Holdout.Engine.Audio;
using Holdout.Engine.SceneGraph;

namespace Holdout.Content.Audio;

/// <summary>
/// Hands the long loops to the scene's music and ambience sources once their workers have made them, so
/// neither the start-up nor the first frame waits on them; the beds come in a few frames late, under
/// the music's own fade. Switches itself off when done.
/// </summary>
public sealed class SoundBedsArrival : Component
{
    /// <summary>The loops being made.</summary>
    public Task<SoundBeds>? Beds;

    /// <summary>Gets the menu bed.</summary>
    public AudioSource? MenuMusic;

    /// <summary>Gets the wave bed.</summary>
    public AudioSource? WaveMusic;

    /// <summary>Gets the ambience, and starts it.</summary>
    public AudioSource? Ambience;

    /// <inheritdoc/>
    protected override void Update()
    {
        if (Beds is not { IsCompleted: true } task)
        {
            return;
        }

        Enabled = false;
        if (!task.IsCompletedSuccessfully)
        {
            // The game plays on without its music rather than stop over it.
            Engine.Log.Error($"The music and ambience could not be made: {task.Exception?.InnerException?.Message}");
            return;
        }

        SoundBeds beds = task.Result;
        MenuMusic?.Clip = beds.MenuMusic;
        WaveMusic?.Clip = beds.WaveMusic;
        if (Ambience is { } ambience)
        {
            ambience.Clip = beds.Ambience;
            ambience.Play();
        }
    }
}
