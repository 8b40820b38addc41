using System.Numerics;
using Holdout.Engine.UI;
using Holdout.Game;
using Holdout.Tests.Harness;
using Xunit;

namespace Holdout.Tests.Effects;

/// <summary>The red glow at the screen's edge toward the zombie about to reach the player.</summary>
[Collection(SharedStateCollection.Name)]
public sealed class ThreatWarningTests
{
    [Theory]
    [InlineData(0f, 3f, 0)] // straight ahead
    [InlineData(3f, 0.5f, 1)] // to the right, a little ahead
    [InlineData(-3f, 0.5f, -1)] // to the left
    [InlineData(0f, -3f, 0)] // behind
    public void TheGlowSitsLowOnTheSideOfTheNearestZombie(float right, float ahead, int sideX)
    {
        using var game = new GameHarness();
        game.EnterWave(0);
        GameManager manager = game.Game.Manager;
        ThreatWarning warning = game.Engine.Scene.FindAll<ThreatWarning>().Single();
        Holdout.Engine.SceneGraph.Transform eye = manager.Camera!.Transform;
        Vector3 forward = Vector3.Normalize(eye.Forward with { Y = 0f });
        Vector3 rightward = Vector3.Cross(Vector3.UnitY, forward);
        ZombieController zombie = manager.CurrentWaveZombies[0];

        // Far away nothing shows.
        game.Step();
        Assert.False(warning.Edge!.GameObject.ActiveSelf);

        zombie.Transform.Position = eye.Position with { Y = 0f } + (rightward * right) + (forward * ahead);
        game.Step();
        Assert.True(warning.Edge.GameObject.ActiveSelf);
        Assert.True(warning.Closeness > 0f);
        Vector2 at = warning.Edge.GameObject.GetComponent<UIRect>()!.AnchoredPosition;
        Assert.Equal(sideX, Math.Abs(at.X) < 50f ? 0 : Math.Sign(at.X));
        // Low on the screen (interface y grows downward), where a zombie's feet come into view.
        Assert.True(at.Y > 0f, $"the glow sits at y {at.Y}");
    }
}
