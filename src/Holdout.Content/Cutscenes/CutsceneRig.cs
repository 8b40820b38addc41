using Holdout.Content.Catalog;
using Holdout.Engine.Rendering;
using Holdout.Engine.SceneGraph;
using Holdout.Game;

namespace Holdout.Content.Cutscenes;

/// <summary>What the cut-scene timelines move and signal: the camera, the eyelid overlay, the manager and the held weapons, and the arena whose camera paths they follow (the yard when none).</summary>
public sealed record CutsceneRig(Camera Camera, GameObject EyelidCanvas, Transform UpperLid, Transform LowerLid, GameManager Receiver, Transform? WeaponHolder = null, ArenaFile? Arena = null)
{
    /// <summary>The arena the paths are read from.</summary>
    public ArenaFile Place => Arena ?? ContentRegistry.Shipped.Arena();
}
