using Holdout.Engine.SceneGraph;

namespace Holdout.Game;

/// <summary>
/// Copies of the zombie template made ahead, a few a frame while no wave is being fought, and kept
/// inactive in the scene until a wave setup takes them. A wave then starts without the burst of
/// copying it would otherwise cost. A copy taken is one that was never active, so it starts exactly
/// as a copy made at that moment would; corpses that sink away are topped up the same way.
/// </summary>
public sealed class ZombiePool : Component
{
    /// <summary>The manager whose template is copied and whose waves are served.</summary>
    public GameManager? Manager;

    /// <summary>Most copies kept ready; the pool aims at the largest wave of the table up to this.</summary>
    public int MaximumStock = 64;

    /// <summary>Copies made in one idle frame.</summary>
    public int CopiesPerFrame = 2;

    private readonly Queue<GameObject> mStock = new();
    private GameObject? mStockedFrom;

    /// <summary>Copies ready to be taken.</summary>
    public int Count => mStock.Count;

    /// <summary>
    /// A copy of <paramref name="template"/> placed at a pose in the scene root and active: one from
    /// the stock when there is one of this template, otherwise a new copy.
    /// </summary>
    public GameObject Take(GameObject template, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation)
    {
        if (mStockedFrom != template)
        {
            Clear();
        }

        while (mStock.Count > 0)
        {
            GameObject copy = mStock.Dequeue();
            if (copy.IsDestroyed)
            {
                continue;
            }

            copy.Transform.LocalPosition = position;
            copy.Transform.LocalRotation = rotation;

            // Last among the roots, where a fresh copy would have gone.
            copy.Transform.SetAsLastSibling();
            copy.SetActive(true);
            return copy;
        }

        return Engine.Scene.Instantiate(template, position, rotation);
    }

    /// <summary>Makes copies until <paramref name="count"/> are ready (or the template is missing).</summary>
    public void Fill(int count)
    {
        if (Manager?.ZombiePrefab is not { } template)
        {
            return;
        }

        if (mStockedFrom != template)
        {
            Clear();
            mStockedFrom = template;
        }

        while (mStock.Count < count)
        {
            GameObject copy = TemplateCopier.Copy(template);
            copy.SetActive(false);
            Engine.Scene.AddRoot(copy);
            mStock.Enqueue(copy);
        }
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        if (Manager is not { ZombiePrefab: not null } manager || Fighting(manager))
        {
            return;
        }

        int wanted = Math.Min(MaximumStock, LargestWave(manager));
        if (mStock.Count < wanted)
        {
            Fill(Math.Min(wanted, mStock.Count + Math.Max(1, CopiesPerFrame)));
        }
    }

    private static bool Fighting(GameManager manager)
    {
        List<ZombieController> zombies = manager.CurrentWaveZombies;
        for (int i = 0; i < zombies.Count; i++)
        {
            if (zombies[i].IsLive)
            {
                return true;
            }
        }

        return false;
    }

    private static int LargestWave(GameManager manager)
    {
        int largest = 0;
        List<GameManager.WaveStaticDataItem> waves = manager.Static.WaveStaticData;
        for (int i = 0; i < waves.Count; i++)
        {
            largest = Math.Max(largest, waves[i].ZombieStaticData.Count);
        }

        return largest;
    }

    private void Clear()
    {
        while (mStock.Count > 0)
        {
            GameObject copy = mStock.Dequeue();
            if (!copy.IsDestroyed)
            {
                copy.Destroy();
            }
        }

        mStockedFrom = null;
    }
}
