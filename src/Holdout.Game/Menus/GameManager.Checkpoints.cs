/*
 * Builds the checkpoint panel, turns a button press into a wave request and advances the stored
 * unlock progress. The progress is one number, the highest unlocked checkpoint index, so every
 * listed checkpoint up to it is open. Unlocking raises and saves that number before rebuilding the
 * panel, because the buttons read it to decide their availability. A press only records the wanted
 * wave in the game-cycle component and closes the panel.
 */
using Assets.Scripts.GameStates;
using Holdout.Engine.SceneGraph;

namespace Holdout.Game;

/// <summary>The checkpoint panel and checkpoint unlocking.</summary>
public sealed partial class GameManager
{
    /// <summary>Rebuilds and opens the checkpoint panel, highlighting one checkpoint (-1: none).</summary>
    public void ShowCheckpointsPanel(int NewCheckpointGlowIndex)
    {
        Transform grid = CheckpointsListRootGrid!;
        // The children are copied first, so destroying them cannot disturb the enumeration of the
        // grid.
        var old = new List<GameObject>();
        foreach (Transform child in grid.Children)
        {
            old.Add(child.GameObject);
        }

        foreach (GameObject child in old)
        {
            child.Destroy();
        }

        for (int c = 0; c < CheckpointsCount; c++)
        {
            GameObject item = Engine.Scene.Instantiate(CheckpointsItemPrefab!, grid);
            CheckpointsItemController controller = item.GetComponent<CheckpointsItemController>()
                ?? throw new InvalidOperationException("The checkpoint button template carries no CheckpointsItemController.");
            bool available = IsCheckpointAvailable(c);
            controller.CheckpointID = c;
            controller.CheckpointNumber!.Text = (c + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
            controller.CheckpoitButton!.GameObject.SetActive(available);
            controller.HiddenButton!.Interactable = available;
            controller.Glow?.SetActive(c == NewCheckpointGlowIndex);
            if (controller.CustomScaleFromTo is { } scale)
            {
                // Each button's offset is 1/32 below the previous one's, which staggers the
                // animations: index 4 gets -0.125.
                scale.TimeOffset = c * -0.03125f;
            }

            item.SetActive(true);
        }

        CheckpointsPanel!.SetActive(true);
    }

    /// <summary>A checkpoint button: request its first wave, or say it is coming soon.</summary>
    public void CheckpointButtonClick(int checkpointID)
    {
        var checkpoints = StaticCheckpointsList.StaticCheckpointsDataItem;
        // An index past the last listed checkpoint has no wave to request, so the panel stays open
        // behind the notice.
        if (checkpointID > checkpoints.Count - 1)
        {
            CommingSoonPanel?.SetActive(true);
            return;
        }

        MainGameState.Instance.GameCycleEntity.GameCycleComponent.NeedToLoadWaveIndex = checkpoints[checkpointID].WaveIndex;
        CheckpointsPanel?.SetActive(false);
    }

    /// <summary>Whether the wave now reached opens a checkpoint that is not unlocked yet.</summary>
    public bool IsNeedToUnlockCheckpointWidowToShow()
    {
        var checkpoints = StaticCheckpointsList.StaticCheckpointsDataItem;
        int last = LastUnlockedCheckpointRoot.LastUnlockedCheckpoint;
        // Starts at 1, so opening checkpoint 0 is never reported here.
        for (int c = 1; c <= checkpoints.Count - 1; c++)
        {
            if (checkpoints[c].WaveIndex <= WaveIndex && c > last)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Unlocks and stores the highest checkpoint reached and opens the panel on it.</summary>
    public void UnlockCheckpoint()
    {
        var checkpoints = StaticCheckpointsList.StaticCheckpointsDataItem;
        // The first checkpoint is recorded silently on reaching wave index 1, without opening the
        // panel.
        if (WaveIndex == 1 && LastUnlockedCheckpointRoot.LastUnlockedCheckpoint == -1)
        {
            LastUnlockedCheckpointRoot.LastUnlockedCheckpoint = 0;
            UpdateCheckpointsSavedData();
            return;
        }

        // Searching downwards jumps to the highest checkpoint reached. With checkpoints at waves
        // 0, 5 and 10, wave index 10 and progress 0, it stores 2; checkpoint 1 opens with it, but
        // the rating panel is not shown.
        for (int c = checkpoints.Count - 1; c >= 1; c--)
        {
            if (checkpoints[c].WaveIndex <= WaveIndex && c > LastUnlockedCheckpointRoot.LastUnlockedCheckpoint)
            {
                LastUnlockedCheckpointRoot.LastUnlockedCheckpoint = c;
                UpdateCheckpointsSavedData();
                ShowCheckpointsPanel(c);
                if (c == 1)
                {
                    ShowRateGamePanel();
                }

                return;
            }
        }
    }

    /// <summary>
    /// Index 0 is open even while the progress is still -1.
    /// </summary>
    private bool IsCheckpointAvailable(int c) =>
        c == 0 || (c < StaticCheckpointsList.StaticCheckpointsDataItem.Count && c <= LastUnlockedCheckpointRoot.LastUnlockedCheckpoint);
}
