/*
 * Plays the screen tour in the game harness and takes the part of the program that saves the
 * pictures. After each step it looks for a pending shot, checks that the matching screen is really
 * up, notes the name and confirms with ShotTaken. The order of the names and the request to quit
 * are checked at the end.
 */
using System.Numerics;
using Holdout.Content.Autoplay;
using Holdout.Game;
using Holdout.Tests.Harness;
using Xunit;

namespace Holdout.Tests.Autoplay;

/// <summary>The screen tour reaches each of its screens through the game's own buttons, asks for each picture once, in order, and quits.</summary>
[Collection(SharedStateCollection.Name)]
public sealed class ScreenTourTests
{
    [Fact]
    public void TheTourAsksForTheMenuArmoryACloseZombieAndTheGameOverThenQuits()
    {
        using var game = new GameHarness(seed: 3);
        ScreenTour tour = ScreenTour.Install(game.Game);
        GameManager manager = game.Game.Manager;
        var shots = new List<string>();
        // The limit of 14400 frames ends a tour that gets stuck; the assertions after the loop
        // then fail.
        for (int frame = 0; frame < 60 * 240 && !game.Engine.QuitRequested; frame++)
        {
            game.Step();
            if (tour.PendingShot is not { } shot)
            {
                continue;
            }

            // What each picture shows, as the program is about to save it.
            GameManager.SceneLinksClass links = manager.SceneLinks;
            // An unknown name passes through here unchecked, but the comparison of the whole list
            // rejects it.
            switch (shot)
            {
                case "menu":
                    Assert.True(links.MainMenu!.ActiveInHierarchy);
                    break;
                case "armory":
                    Assert.True(links.ArmoryMenu!.ActiveInHierarchy);
                    break;
                case "wave":
                    Assert.True(links.GameInterface!.ActiveInHierarchy);
                    Assert.Contains(manager.CurrentWaveZombies, z => z.IsLive && Horizontal(z.Transform.Position - manager.Camera!.Transform.Position) < tour.CloseDistance);
                    break;
                case "gameover":
                    Assert.True(links.GameOverMenu!.ActiveInHierarchy);
                    break;
            }

            shots.Add(shot);
            // The confirmation comes after the checks, while the scene is still the one asked for.
            tour.ShotTaken();
        }

        Assert.Equal(new[] { "menu", "armory", "wave", "gameover" }, shots);
        Assert.True(game.Engine.QuitRequested);
    }

    /// <summary>
    /// Length on the ground plane, leaving out height: (3, 2, 4) gives 5. The camera's height thus
    /// doesn't make a zombie seem farther away.
    /// </summary>
    private static float Horizontal(Vector3 d) => new Vector2(d.X, d.Z).Length();
}
