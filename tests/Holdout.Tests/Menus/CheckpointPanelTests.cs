/*
 * Covers the checkpoint panel and the rules for unlocking checkpoints, on a fresh game brought to
 * the main menu. Tests set the last unlocked checkpoint and the current wave in the manager, call
 * its unlock or show method, and then inspect panels, stored records and the buttons built under
 * the panel's grid. Two helpers support this: one replaces the checkpoint list with short known
 * waves, the other collects the buttons currently alive. A checkpoint's ID is its index in that
 * list, counted from zero.
 */
using Assets.Scripts.Enums;
using Holdout.Game;
using Holdout.Tests.Harness;
using Xunit;

namespace Holdout.Tests.Menus;

[Collection(SharedStateCollection.Name)]
public sealed class CheckpointPanelTests : IDisposable
{
    private readonly GameHarness mGame = new();

    public CheckpointPanelTests() => mGame.RunUntil(GameStatesEnum.MainMenuWaitStartGameClicked);

    public void Dispose() => mGame.Dispose();

    private GameManager Manager => mGame.Game.Manager;

    [Fact]
    public void OnAFirstStartOnlyTheFirstCheckpointCanBeChosenAndChoosingItRequestsItsWave()
    {
        // -1 means no newly reached checkpoint to highlight, which is why no item glows below.
        Manager.ShowCheckpointsPanel(-1);
        mGame.Step();

        List<CheckpointsItemController> items = Items();
        Assert.Equal(GameManager.CheckpointsCount, items.Count);
        Assert.Equal(new[] { 0 }, items.Where(i => i.CheckpoitButton!.GameObject.ActiveSelf).Select(i => i.CheckpointID));
        Assert.All(items, i => Assert.Equal(i.CheckpointID == 0, i.HiddenButton!.Interactable));
        Assert.All(items, i => Assert.False(i.Glow!.ActiveSelf));
        Assert.Equal(Enumerable.Range(1, 14).Select(n => n.ToString()), items.Select(i => i.CheckpointNumber!.Text));

        // The tap steps two frames, finger down and finger up, and by its end the cycle has
        // already taken the wave request.
        mGame.Tap(items[0].CheckpoitButton!);
        Assert.False(Manager.CheckpointsPanel!.ActiveSelf);
        Assert.True(Manager.SceneLinks.GameInterface!.ActiveSelf, "the request was taken by the cycle");
        Assert.Equal(Manager.StaticCheckpointsList.StaticCheckpointsDataItem[0].WaveIndex, Manager.WaveIndex);
    }

    [Fact]
    public void ReopeningThePanelReplacesItsButtonsAndStaggersTheirScaleIn()
    {
        Manager.ShowCheckpointsPanel(-1);
        mGame.Step();
        Manager.ShowCheckpointsPanel(2);
        mGame.Step();

        // Collected after the second opening, because the first set of items has been replaced; 14
        // rather than 28 shows the old ones are gone.
        List<CheckpointsItemController> items = Items();
        Assert.Equal(14, items.Count);
        Assert.True(items[2].Glow!.ActiveSelf, "glow on the new checkpoint");
        // Each item lags the one before by 1/32, so the last has -13/32 = -0.40625. Binary
        // fractions hold this exactly, so no tolerance is needed.
        Assert.Equal(-0.03125f * 13, items[13].CustomScaleFromTo!.TimeOffset);
        Assert.True(items[13].Transform.LocalScale.X < items[0].Transform.LocalScale.X, $"staggered: {items[13].Transform.LocalScale.X} vs {items[0].Transform.LocalScale.X}");
    }

    [Fact]
    public void WinningTheFirstWaveOnAFreshRecordUnlocksTheFirstCheckpointQuietly()
    {
        Manager.WaveIndex = 1;
        Assert.False(Manager.IsNeedToUnlockCheckpointWidowToShow());

        // Goes from -1 to 0, which is recorded without opening the panel.
        Manager.UnlockCheckpoint();

        Assert.Equal(0, Manager.LastUnlockedCheckpointRoot.LastUnlockedCheckpoint);
        Assert.False(Manager.CheckpointsPanel!.ActiveSelf);
        Assert.True(Manager.ValidateCheckpointsSavedData());
    }

    [Fact]
    public void ReachingALaterCheckpointUnlocksItStoresItAndOpensThePanelOnIt()
    {
        UseCheckpointsAt(0, 3, 6);
        // The next checkpoint is then index 2, at wave 6, which is the wave set below, so it is
        // due.
        Manager.LastUnlockedCheckpointRoot.LastUnlockedCheckpoint = 1;
        Manager.WaveIndex = 6;

        Assert.True(Manager.IsNeedToUnlockCheckpointWidowToShow());
        Manager.UnlockCheckpoint();
        mGame.Step();

        Assert.Equal(2, Manager.LastUnlockedCheckpointRoot.LastUnlockedCheckpoint);
        Assert.True(Manager.CheckpointsPanel!.ActiveSelf);
        Assert.True(Items()[2].Glow!.ActiveSelf);
        Assert.False(Manager.SceneLinks.RateGamePanel!.ActiveSelf);
        // Loads the stored record over the one in memory, so the next check fails if the unlock
        // was not saved.
        Manager.LoadChackpointSavedData();
        Assert.Equal(2, Manager.LastUnlockedCheckpointRoot.LastUnlockedCheckpoint);
    }

    [Fact]
    public void UnlockingTheSecondCheckpointAlsoAsksForARating()
    {
        UseCheckpointsAt(0, 3, 6);
        // Makes index 1, at wave 3, the next to unlock. That is the step that brings up the rating
        // panel; the unlock of index 2 above leaves it closed.
        Manager.LastUnlockedCheckpointRoot.LastUnlockedCheckpoint = 0;
        Manager.WaveIndex = 3;

        Manager.UnlockCheckpoint();

        Assert.Equal(1, Manager.LastUnlockedCheckpointRoot.LastUnlockedCheckpoint);
        Assert.True(Manager.SceneLinks.RateGamePanel!.ActiveSelf);
        Assert.True(Manager.CheckpointsPanel!.ActiveSelf);
    }

    [Fact]
    public void CheckpointsBeyondTheListAreComingSoon()
    {
        UseCheckpointsAt(0, 3, 6, 9, 12);
        // Marks all 14 as unlocked while the list holds five, so items 5 to 13 lack a button
        // because they have no entry, not because they are locked.
        Manager.LastUnlockedCheckpointRoot.LastUnlockedCheckpoint = 13;
        Manager.ShowCheckpointsPanel(-1);
        mGame.Step();

        Assert.All(Items().Where(i => i.CheckpointID >= 5), i => Assert.False(i.CheckpoitButton!.GameObject.ActiveSelf));
        // Calls the handler directly, since a hidden button cannot be chosen by a player; 5 is the
        // first ID past the list.
        Manager.CheckpointButtonClick(5);

        Assert.True(Manager.CommingSoonPanel!.ActiveSelf);
        // -1 means that no wave has been requested.
        Assert.Equal(-1, mGame.Cycle.NeedToLoadWaveIndex);
    }

    [Fact]
    public void AfterTheLastWaveNoFurtherCheckpointOpens()
    {
        // The last listed checkpoint is already unlocked, so there is no next entry to compare
        // with the wave, and unlocking must do nothing visible.
        Manager.LastUnlockedCheckpointRoot.LastUnlockedCheckpoint = Manager.StaticCheckpointsList.StaticCheckpointsDataItem.Count - 1;
        Manager.WaveIndex = 0;

        Assert.False(Manager.IsNeedToUnlockCheckpointWidowToShow());
        Manager.UnlockCheckpoint();
        Assert.False(Manager.CheckpointsPanel!.ActiveSelf);
    }

    /// <summary>
    /// Replaces the list's contents in place, so call it before showing the panel or unlocking.
    /// UseCheckpointsAt(0, 3, 6) puts checkpoint 2 at wave 6.
    /// </summary>
    private void UseCheckpointsAt(params int[] waves)
    {
        var list = Manager.StaticCheckpointsList.StaticCheckpointsDataItem;
        list.Clear();
        foreach (int w in waves)
        {
            list.Add(new GameManager.StaticCheckpointDataItem { WaveIndex = w });
        }
    }

    private List<CheckpointsItemController> Items()
    {
        var items = new List<CheckpointsItemController>();
        foreach (var child in Manager.CheckpointsListRootGrid!.Children)
        {
            // Objects marked destroyed may still be among the grid's children, and children
            // without the controller are not items, so both are skipped. The result keeps the
            // child order, which the tests use as the checkpoint ID.
            if (!child.GameObject.IsDestroyed && child.GameObject.GetComponent<CheckpointsItemController>() is { } item)
            {
                items.Add(item);
            }
        }

        return items;
    }
}
