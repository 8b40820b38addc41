using System.Numerics;

namespace Holdout.Desktop.Rendering.Passes;

/// <summary>
/// What the still scenery's shadow map was drawn from: the still batches as they were made (their
/// version), the sun's direction and the square the map covers. The map holds until any of them
/// changes; a key that differs in anything means drawing the map again.
/// </summary>
public readonly record struct StillShadowKey(int BatchVersion, Vector3 SunDirection, Vector3 Center, float Radius);
