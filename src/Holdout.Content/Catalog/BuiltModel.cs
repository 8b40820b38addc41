using System.Numerics;
using Holdout.Content.Arena;
using Holdout.Engine.Rendering;

namespace Holdout.Content.Catalog;

/// <summary>
/// A prop model made from its parameters: the mesh, its solid box in the prop's own space, what it is
/// made of, and where its lamp hangs when it carries one.
/// </summary>
public sealed record BuiltModel(Mesh Mesh, Vector3 Center, Vector3 Size, PropKind Surface, Vector3? LampAt = null);
