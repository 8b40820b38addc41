using System.Numerics;
using Assets.Scripts.Enums;
using Assets.Scripts.GameStates;
using Holdout.Engine.Navigation;
using Holdout.Engine.SceneGraph;
using Holdout.Game;

namespace Holdout.Content.Autoplay;

/// <summary>
/// Plays one chosen wave once, for measuring it without playing up to it: the wave is requested as
/// soon as the main menu waits for a start, through the same request a checkpoint button makes, its
/// briefing (if it has one) is answered, and the game quits once that wave's play is over, won or lost.
/// </summary>
public sealed class WaveStarter : Component
{
    /// <summary>How far apart, in metres, a filled-up wave's copies stand from the zombie they copy.</summary>
    public const float CrowdSpacing = 1.3f;

    /// <summary>The closest a filled-up crowd stands when the floor cannot hold it wider: bodies all but touching.</summary>
    public const float ClosestSpacing = 0.7f;

    /// <summary>
    /// Copies stand at least this far from the player, or as far as the wave's own nearest zombie if
    /// that is nearer (about where the tables' nearest zombies start): a big crowd must not end the
    /// wave in its first seconds.
    /// </summary>
    public const float NearestToPlayer = 12f;

    // How far from its original a copy may stand.
    private const float FillReach = 80f;

    /// <summary>The most zombies a filled-up wave may have: each one is a full body with its ragdoll.</summary>
    public const int MaxCrowd = 5000;

    private int mWaveIndex;
    private int mCrowd;
    private bool mRequested;

    /// <summary>Whether the wave is being played (zombies out, the player in control) this frame.</summary>
    public bool InPlay { get; private set; }

    /// <summary>Frames of the wave's play so far.</summary>
    public int PlayFrames { get; private set; }

    /// <summary>Why the wave could not be played (there is no such wave); null while it can.</summary>
    public string? Refusal { get; private set; }

    /// <summary>
    /// Puts a starter for <paramref name="waveNumber"/> (counted from 1) into a built game scene. With
    /// <paramref name="crowd"/> above the wave's own count, the wave is filled up to that many zombies
    /// for this run (see <see cref="FillUp"/>), to measure a bigger crowd than the table has.
    /// </summary>
    public static WaveStarter Install(GameScene game, int waveNumber, int crowd = 0)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(waveNumber, 1);
        ArgumentOutOfRangeException.ThrowIfNegative(crowd);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(crowd, MaxCrowd);
        WaveStarter starter = GameObject.Create(game.Scene, "WaveStarter").AddComponent<WaveStarter>();
        starter.mWaveIndex = waveNumber - 1;
        starter.mCrowd = crowd;
        return starter;
    }

    /// <summary>
    /// Adds copies of the wave's own zombies until it has <paramref name="crowd"/>, taking the wave's
    /// zombies in turn so the crowd keeps the wave's mix: each copy stands at the nearest free point of
    /// a square lattice <see cref="CrowdSpacing"/> wide around its original (first to its right, then its
    /// left, in front, behind, and further out) that is clear of every other zombie by three quarters of
    /// the lattice and where <paramref name="canStand"/> allows. When the floor
    /// cannot hold them so, the lattice closes up, down to <see cref="ClosestSpacing"/>; at that the copies
    /// that fit are added. Does nothing to a wave that already has that many or more.
    /// </summary>
    public static void FillUp(List<Waves.ZombiesData> zombies, int crowd, Func<Vector3, bool>? canStand = null)
    {
        int own = zombies.Count;
        if (own == 0 || own >= crowd)
        {
            return;
        }

        for (float spacing = CrowdSpacing; ; spacing = Math.Max(ClosestSpacing, spacing * 0.8f))
        {
            if (TryFill(zombies, own, crowd, spacing, canStand) || spacing <= ClosestSpacing)
            {
                return;
            }

            zombies.RemoveRange(own, zombies.Count - own);
        }
    }

    private static bool TryFill(List<Waves.ZombiesData> zombies, int own, int crowd, float spacing, Func<Vector3, bool>? canStand)
    {
        // Zombies bucketed by lattice cell, so a copy is kept clear of every zombie near it.
        var taken = new Dictionary<(int, int), List<Vector3>>();
        float clear = spacing * 0.75f;
        (int, int) Cell(Vector3 p) => ((int)MathF.Round(p.X / spacing), (int)MathF.Round(p.Z / spacing));
        bool Free(Vector3 p)
        {
            (int cx, int cz) = Cell(p);
            for (int dz = -1; dz <= 1; dz++)
            {
                for (int dx = -1; dx <= 1; dx++)
                {
                    if (taken.TryGetValue((cx + dx, cz + dz), out List<Vector3>? near)
                        && near.Exists(q => Flat(q - p).LengthSquared() < clear * clear))
                    {
                        return false;
                    }
                }
            }

            return true;
        }

        void Take(Vector3 p)
        {
            if (!taken.TryGetValue(Cell(p), out List<Vector3>? list))
            {
                taken[Cell(p)] = list = new List<Vector3>();
            }

            list.Add(p);
        }

        foreach (Waves.ZombiesData zombie in zombies)
        {
            Take(zombie.ZombiePosition);
        }

        var tried = new int[own];
        List<(int X, int Z)> offsets = LatticeOffsets((int)MathF.Ceiling(FillReach / spacing));
        bool placedAny = true;
        while (zombies.Count < crowd && placedAny)
        {
            placedAny = false;
            for (int i = 0; i < own && zombies.Count < crowd; i++)
            {
                Waves.ZombiesData original = zombies[i];
                while (tried[i] < offsets.Count)
                {
                    (int x, int z) = offsets[tried[i]++];
                    Vector3 at = original.ZombiePosition + new Vector3(x * spacing, 0f, z * spacing);
                    if ((canStand is not null && !canStand(at)) || !Free(at))
                    {
                        continue;
                    }

                    Take(at);

                    zombies.Add(new Waves.ZombiesData
                    {
                        ZombieProfileType = original.ZombieProfileType,
                        ZombieTextureType = original.ZombieTextureType,
                        ZombiePosition = at,
                        ZombieRotation = original.ZombieRotation,
                        Mirror = original.Mirror,
                        NavMeshPriority = original.NavMeshPriority,
                    });
                    placedAny = true;
                    break;
                }
            }
        }

        return zombies.Count >= crowd;
    }

    /// <summary>Where the player stands in the arena the scene was built with.</summary>
    public static Vector3 PlayerSpot(Scene scene) =>
        scene.Find<MenuBackdrop>()?.PlayPosition ?? GameManager.Instance?.Camera?.Transform.Position ?? Vector3.Zero;

    private Func<Vector3, bool> CanStandFor(List<Waves.ZombiesData> zombies)
    {
        NavMesh? mesh = Engine.Navigation.Mesh;
        Vector3 player = PlayerSpot(Engine.Scene);
        float nearest = NearestToPlayer;
        foreach (Waves.ZombiesData zombie in zombies)
        {
            nearest = Math.Min(nearest, Flat(zombie.ZombiePosition - player).Length());
        }

        return at => (mesh is null || mesh.IsWalkable(at)) && Flat(at - player).Length() >= nearest;
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    /// <summary>The lattice's steps out to <paramref name="rings"/>, nearest first; at equal distance right, left, front, back.</summary>
    private static List<(int X, int Z)> LatticeOffsets(int rings)
    {
        var offsets = new List<(int X, int Z)>();
        for (int z = -rings; z <= rings; z++)
        {
            for (int x = -rings; x <= rings; x++)
            {
                if (x != 0 || z != 0)
                {
                    offsets.Add((x, z));
                }
            }
        }

        static int Side((int X, int Z) o) => o.Z == 0 ? (o.X > 0 ? 0 : 1) : (o.Z > 0 ? 2 : 3);
        offsets.Sort((a, b) =>
        {
            int byLength = ((a.X * a.X) + (a.Z * a.Z)).CompareTo((b.X * b.X) + (b.Z * b.Z));
            return byLength != 0 ? byLength : Side(a) != Side(b) ? Side(a).CompareTo(Side(b)) : a.X != b.X ? b.X.CompareTo(a.X) : b.Z.CompareTo(a.Z);
        });
        return offsets;
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        if (MainGameState.Instance?.GameCycleEntity?.GameCycleComponent is not { } cycle)
        {
            return;
        }

        if (mRequested)
        {
            bool playing = cycle.GameState == GameStatesEnum.WaveGamePlay;
            if (InPlay && !playing)
            {
                Engine.Log.Info($"Wave {mWaveIndex + 1} is over; quitting as asked on the command line.");
                Engine.Quit();
            }

            if (playing && !InPlay)
            {
                Engine.Log.Info($"Wave {mWaveIndex + 1} in play from frame {Engine.Time.FrameCount}.");
            }

            // A checkpoint wave opens with a briefing; nobody may be there to answer it, so its OK is
            // pressed as a player would (the bot, when it plays too, does the same).
            if (cycle.GameState == GameStatesEnum.BriefingWaitOkClick && GameManager.Instance.BriefingController is { } briefing
                && AutoplayBot.Find(briefing.Transform, "OkButton") is { IsActiveAndEnabled: true, Interactable: true } ok)
            {
                ok.Click();
            }

            InPlay = playing;
            PlayFrames += playing ? 1 : 0;
            return;
        }

        if (cycle.GameState != GameStatesEnum.MainMenuWaitStartGameClicked)
        {
            return;
        }

        // The wave table is read at start-up, so only now can the number be checked.
        int waves = GameManager.Instance.Static.WaveStaticData.Count;
        if (mWaveIndex >= waves)
        {
            // The run was asked for this wave and nothing else: it ends, and the command line hears it failed.
            Refusal = $"there is no wave {mWaveIndex + 1}: the game has waves 1 to {waves}";
            Engine.Log.Error($"{char.ToUpperInvariant(Refusal[0])}{Refusal[1..]}; quitting.");
            Engine.Quit();
            GameObject.Destroy();
            return;
        }

        // Filled up in the table read for this run only; nothing writes it back. The copies stand on
        // the walkable floor, away from the player.
        List<Waves.ZombiesData> zombies = GameManager.Instance.Static.WaveStaticData[mWaveIndex].ZombieStaticData;
        if (mCrowd > zombies.Count)
        {
            FillUp(zombies, mCrowd, CanStandFor(zombies));
        }

        cycle.NeedToLoadWaveIndex = mWaveIndex;
        mRequested = true;
        Engine.Log.Info($"Starting wave {mWaveIndex + 1} as asked on the command line.");
    }
}
