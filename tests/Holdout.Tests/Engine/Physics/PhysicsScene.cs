/*
 * Gives physics tests an engine whose scene is already loaded, so objects can be added and queried
 * straight away. Tests place boxes or their own objects, advance with Steps where simulation is
 * needed, and read results through Physics or the captured log. The fixture owns the engine and
 * disposes it.
 */
using System.Numerics;
using Holdout.Engine.Diagnostics;
using Holdout.Engine.Physics;
using Holdout.Engine.SceneGraph;
using GameEngine = Holdout.Engine.GameEngine;

namespace Holdout.Tests.Engine.Physics;

/// <summary>A fresh engine with a loaded, empty scene and helpers for physics fixtures.</summary>
internal sealed class PhysicsScene : IDisposable
{
    public PhysicsScene()
    {
        Engine = Holdout.Tests.Harness.TestEngine.Create();
        Engine.Scene.Load();
    }

    public GameEngine Engine { get; }

    public PhysicsWorld Physics => Engine.Physics;

    public Scene Scene => Engine.Scene;

    /// <summary>
    /// The box has a collider but no rigid body, so it is static until a caller adds one.
    /// </summary>
    public GameObject Box(string name, Vector3 position, Vector3 size, int layer = 0, bool trigger = false, string tag = "Untagged")
    {
        GameObject go = GameObject.Create(Scene, name);
        go.Layer = layer;
        go.Tag = tag;
        go.Transform.Position = position;
        BoxCollider box = go.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        return go;
    }

    /// <summary>
    /// The slab is 1 m thick and centred at -0.5, which puts its top surface at y = 0.
    /// </summary>
    public GameObject Floor() => Box("Floor", new Vector3(0f, -0.5f, 0f), new Vector3(40f, 1f, 40f));

    /// <summary>Runs frames of 1/50 s, so each frame is exactly one physics step.</summary>
    public void Steps(int count)
    {
        for (int i = 0; i < count; i++)
        {
            Engine.Frame(PhysicsWorld.FixedDeltaTime);
        }
    }

    public IReadOnlyList<LogEntry> Log => Engine.Log.Captured;

    public void Dispose() => Engine.Dispose();
}
