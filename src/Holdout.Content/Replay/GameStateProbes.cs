/*
 * Appends five game probes to the engine's own, giving a replay one array of named state checks.
 * Each probe keeps the function that gives the scene, not the scene itself, and calls it again in
 * every Write, so the probes can be created before the scene is built. Without a scene a probe
 * adds nothing to the digest; otherwise it opens an item and adds that item's values in a fixed
 * order.
 */
using Holdout.Engine.Replay;
using Holdout.Game;

namespace Holdout.Content.Replay;

/// <summary>The parts of the game's state a replay checks every second: zombies, weapons, the wave and the aim.</summary>
public static class GameStateProbes
{
    /// <summary>The engine's parts and the game's, for the scene <paramref name="scene"/> gives once built.</summary>
    public static IStateProbe[] For(Holdout.Engine.GameEngine engine, Func<GameScene?> scene)
    {
        IStateProbe[] engineParts = EngineProbes.For(engine);
        return [.. engineParts, new ZombieProbe(scene), new ZombieHealthProbe(scene), new WeaponProbe(scene), new WaveProbe(scene), new AimProbe(scene)];
    }

    private sealed class ZombieProbe(Func<GameScene?> scene) : IStateProbe
    {
        public string Name => "zombie positions";

        public void Write(StateDigest digest)
        {
            if (scene() is not { } game)
            {
                return;
            }

            List<ZombieController> zombies = game.Manager.CurrentWaveZombies;
            for (int i = 0; i < zombies.Count; i++)
            {
                // One item per zombie, in list order: three zombies give three items of one
                // position each, and an empty wave gives none. No identity is written, so a zombie
                // is known only by its place in the list.
                digest.Item();
                digest.Add(zombies[i].Transform.Position);
            }
        }
    }

    private sealed class ZombieHealthProbe(Func<GameScene?> scene) : IStateProbe
    {
        public string Name => "zombie health and legs";

        public void Write(StateDigest digest)
        {
            if (scene() is not { } game)
            {
                return;
            }

            List<ZombieController> zombies = game.Manager.CurrentWaveZombies;
            for (int i = 0; i < zombies.Count; i++)
            {
                ZombieController zombie = zombies[i];
                digest.Item();
                digest.Add(zombie.CurrentHelth);
                digest.Add(zombie.IsLive);
                digest.Add(zombie.LeftLegLive);
                digest.Add(zombie.RightLegLive);
            }
        }
    }

    // Where the player looks: mouse look and the bot's turning meet here first.
    private sealed class AimProbe(Func<GameScene?> scene) : IStateProbe
    {
        public string Name => "the player's aim";

        public void Write(StateDigest digest)
        {
            // Covers both a scene that is not built yet and a manager without a camera.
            if (scene()?.Manager.Camera is not { } camera)
            {
                return;
            }

            System.Numerics.Quaternion look = camera.Transform.Rotation;
            digest.Item();
            // The vector and W together carry all four components of the rotation. The field of
            // view follows, so a change of zoom counts even when the direction stays the same.
            digest.Add(new System.Numerics.Vector3(look.X, look.Y, look.Z));
            digest.Add(look.W);
            digest.Add(camera.FieldOfView);
        }
    }

    private sealed class WeaponProbe(Func<GameScene?> scene) : IStateProbe
    {
        /// <summary>
        /// Kept between writes so its storage is reused; Write clears it first, so guns from an
        /// earlier scene do not linger.
        /// </summary>
        private readonly List<GunScript> mGuns = new();

        public string Name => "weapon ammunition";

        public void Write(StateDigest digest)
        {
            if (scene() is not { } game)
            {
                return;
            }

            mGuns.Clear();
            game.Scene.FindAll(mGuns);
            for (int i = 0; i < mGuns.Count; i++)
            {
                GunScript gun = mGuns[i];
                digest.Item();
                digest.Add(gun.currentAmmo);
                digest.Add(gun.ammo);
                digest.Add(gun.AmmoInArmory);
            }
        }
    }

    private sealed class WaveProbe(Func<GameScene?> scene) : IStateProbe
    {
        public string Name => "wave state";

        public void Write(StateDigest digest)
        {
            if (scene() is not { } game)
            {
                return;
            }

            Assets.Scripts.Components.GameCycleComponent cycle = game.State.GameCycleEntity.GameCycleComponent;
            digest.Item();
            // Written as the enum's number, so renumbering the states changes what this probe
            // adds.
            digest.Add((int)cycle.GameState);
            digest.Add(cycle.NeedToLoadWaveIndex);
            digest.Add(cycle.CurrentWaveLiveZombieCount);
            digest.Add(cycle.CurrentWaveZombieCount);
        }
    }
}
