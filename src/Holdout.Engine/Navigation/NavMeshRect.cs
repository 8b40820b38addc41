namespace Holdout.Engine.Navigation;

/// <summary>A polygon of the navigation mesh: whole grid cells from (X0, Z0) up to, not including, (X1, Z1).</summary>
internal readonly record struct NavMeshRect(int X0, int Z0, int X1, int Z1);
