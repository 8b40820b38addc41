using System.Numerics;
using Holdout.Engine.SceneGraph;

namespace Holdout.Game;

/// <summary>
/// Makes a copy of one of its templates every <see cref="createTimeIntervals"/> seconds, at most one a
/// frame (at shorter intervals it falls behind rather than bursting), until <see cref="stopAfter"/>.
/// </summary>
public sealed class MGE_ContinuousPrefabGenerator : Component
{
    /// <summary>The templates, one picked at random per copy.</summary>
    public List<GameObject> createThese = new();

    /// <summary>Seconds between copies.</summary>
    public float createTimeIntervals;

    /// <summary>Seconds after which it stops for good; −1 (or any value not above 0) never.</summary>
    public float stopAfter = -1f;

    private float time;

    private float totalTime;

    private bool stop;

    private GameObject? justCreated;

    /// <summary>Copies become children of this object.</summary>
    public bool parentUnderCreator;

    /// <summary>Position scatter along x.</summary>
    public float x_rnd;

    /// <summary>Position scatter along y.</summary>
    public float y_rnd;

    /// <summary>Position scatter along z.</summary>
    public float z_rnd;

    /// <summary>Rotation scatter about x, degrees.</summary>
    public float x_rot_rnd;

    /// <summary>Rotation scatter about y, degrees.</summary>
    public float y_rot_rnd;

    /// <summary>Rotation scatter about z, degrees.</summary>
    public float z_rot_rnd;

    /// <summary>The last copy made.</summary>
    public GameObject? JustCreated => justCreated;

    /// <summary>Whether it has stopped for good.</summary>
    public bool Stopped => stop;

    /// <inheritdoc/>
    protected override void Update()
    {
        float dt = Engine.Time.DeltaTime;
        time += dt;
        totalTime += dt;
        if (stopAfter > 0f && totalTime > stopAfter)
        {
            stop = true;
        }

        if (time > createTimeIntervals && !stop)
        {
            justCreated = EffectCopies.MakeOne(this, createThese, new Vector3(x_rnd, y_rnd, z_rnd), new Vector3(x_rot_rnd, y_rot_rnd, z_rot_rnd), parentUnderCreator);
            time -= createTimeIntervals;
        }
    }
}
