using System.Numerics;
using Holdout.Engine.SceneGraph;

namespace Holdout.Game;

/// <summary>Makes a number of copies of its templates, scattered, when its object starts.</summary>
public sealed class MGE_InitialPrefabGenerator : Component
{
    /// <summary>The templates, one picked at random per copy.</summary>
    public List<GameObject> createThese = new();

    private GameObject? justCreated;

    /// <summary>How many copies to make.</summary>
    public int createThisMany;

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

    /// <inheritdoc/>
    protected override void Start()
    {
        for (int i = 0; i < createThisMany; i++)
        {
            justCreated = EffectCopies.MakeOne(this, createThese, new Vector3(x_rnd, y_rnd, z_rnd), new Vector3(x_rot_rnd, y_rot_rnd, z_rot_rnd), parentUnderCreator);
        }
    }
}
