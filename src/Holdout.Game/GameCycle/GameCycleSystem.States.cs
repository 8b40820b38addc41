/*
 * Advances the game cycle by at most one state per call: RunState lets HeldOrLeft hold a paused
 * wave or end one being left, then runs the method of the state stored in the GameCycleComponent.
 * A Starting state typically launches something and clears its end flag or sets its timer, and the
 * wait state after it polls that flag or timer on later frames. A wave runs from its opening
 * timeline through countdown and gameplay to either the camera return and closing timeline or the
 * game-over window. Manager.WaveIndex selects the wave's data throughout, so the moment it changes
 * matters.
 */
using System.Globalization;
using System.Numerics;
using Assets.Scripts.Components;
using Assets.Scripts.Enums;
using Holdout.Engine.Mathematics;
using Holdout.Engine.Services;
using Holdout.Game;

namespace Assets.Scripts.Systems;

/// <summary>The work of each state; a state's successor is stored only once its work succeeded.</summary>
public sealed partial class GameCycleSystem
{
    private GameManager? mSceneManager;

    // This engine's own manager, found once, never whichever scene set the shared instance last.
    private GameManager Manager => mSceneManager ??= Engine.Scene.Find<GameManager>()
        ?? throw new InvalidOperationException("The game cycle runs in a scene without a GameManager.");

    partial void RunState(GameCycleComponent cycle)
    {
        // Must come before the switch: a leave request handled here changes the state, and the new
        // state's work should begin on the next frame.
        if (HeldOrLeft(cycle))
        {
            return;
        }

        switch (cycle.GameState)
        {
            case GameStatesEnum.InitializeStarting:
                InitializeStarting(cycle);
                break;
            // Does no work of its own; it only puts one frame between the start-up and the menu.
            case GameStatesEnum.InitializeWaitResult:
                cycle.GameState = GameStatesEnum.MainMenuStarting;
                break;
            case GameStatesEnum.MainMenuStarting:
                SetupInitialWindowsStates();
                cycle.GameState = GameStatesEnum.MainMenuWaitStartGameClicked;
                break;
            case GameStatesEnum.MainMenuWaitStartGameClicked:
                MainMenuWaitStartGameClicked(cycle);
                break;
            case GameStatesEnum.BeforeWaveTimelineStarting:
                BeforeWaveTimelineStarting(cycle);
                break;
            case GameStatesEnum.BeforeWaveTimelineWaitTimelineEnd:
                BeforeWaveTimelineWaitTimelineEnd(cycle);
                break;
            case GameStatesEnum.BriefingStarting:
                BriefingStarting(cycle);
                break;
            case GameStatesEnum.BriefingWaitOkClick:
                BriefingWaitOkClick(cycle);
                break;
            case GameStatesEnum.BeforeWaveCountdownStarting:
                BeforeWaveCountdownStarting(cycle);
                break;
            case GameStatesEnum.BeforeWaveCountdownWaitEnd:
                BeforeWaveCountdownWaitEnd(cycle);
                break;
            case GameStatesEnum.MiddleWaveTimeLineStarting:
                MiddleWaveTimeLineStarting(cycle);
                break;
            case GameStatesEnum.MiddleWaveTimeLineWaitEnd:
                MiddleWaveTimeLineWaitEnd(cycle);
                break;
            case GameStatesEnum.WaveStarting:
                WaveStarting(cycle);
                break;
            case GameStatesEnum.WaveGamePlay:
                WaveGamePlay(cycle);
                break;
            case GameStatesEnum.DalayBeforeAftereWaveTimelineStarting:
                DalayBeforeAftereWaveTimelineStarting(cycle);
                break;
            case GameStatesEnum.DalayBeforeAftereWaveTimelineWaitEnd:
                DalayBeforeAftereWaveTimelineWaitEnd(cycle);
                break;
            case GameStatesEnum.AfterWaveTimelineStarting:
                AfterWaveTimelineStarting(cycle);
                break;
            case GameStatesEnum.AftereWaveTimelineWaitTimelineEnd:
                AftereWaveTimelineWaitTimelineEnd(cycle);
                break;
            case GameStatesEnum.GameOverStarting:
                // False means the loss moment is still playing, so the state stays and is asked
                // again next frame.
                if (GameOverStarting())
                {
                    cycle.GameState = GameStatesEnum.MainMenuWaitStartGameClicked;
                }

                break;
        }
    }

    private void BeforeWaveTimelineStarting(GameCycleComponent cycle)
    {
        // Throws when the wave has no such timeline; the state is then unchanged and the step is
        // tried again next frame.
        PlayTimeline(CurrentWaveLinks().BeforeWaveTimeline);
        // Drops an end signal left from an earlier timeline, which would otherwise finish this one
        // at once.
        cycle.BeforeWaveTimelineEnded = false;
        cycle.GameState = GameStatesEnum.BeforeWaveTimelineWaitTimelineEnd;
    }

    private void BeforeWaveTimelineWaitTimelineEnd(GameCycleComponent cycle)
    {
        if (cycle.BeforeWaveTimelineEnded)
        {
            cycle.BeforeWaveTimelineEnded = false;
            // Only checkpoint waves get a briefing, and with it the refilled reserves; other waves
            // go straight to the countdown.
            cycle.GameState = IsCheckpoint(Manager.WaveIndex) ? GameStatesEnum.BriefingStarting : GameStatesEnum.BeforeWaveCountdownStarting;
        }
    }

    private static void BriefingWaitOkClick(GameCycleComponent cycle)
    {
        if (cycle.BriefingOkButtonClicked)
        {
            cycle.BriefingOkButtonClicked = false;
            cycle.GameState = GameStatesEnum.BeforeWaveCountdownStarting;
        }
    }

    private static void MiddleWaveTimeLineWaitEnd(GameCycleComponent cycle)
    {
        if (cycle.MiddleWaveTimelineEnded)
        {
            cycle.GameState = GameStatesEnum.WaveStarting;
            cycle.MiddleWaveTimelineEnded = false;
        }
    }

    // A paused wave stands still (no countdown, no look, no reach check, no win), and leaving before
    // the wave's zombies are counted is handled here; once they are, the gameplay state takes it with
    // its own count, as it takes a zombie's reach. True when the state's work is skipped this frame.
    private bool HeldOrLeft(GameCycleComponent cycle)
    {
        // The range compares the enum's numeric values, so it depends on the order in which
        // GameStatesEnum declares its states. Because this test comes first, a leave request made
        // during the pause stays set and takes effect once the pause ends.
        if (Manager.IsPaused && cycle.GameState is >= GameStatesEnum.BeforeWaveCountdownWaitEnd and <= GameStatesEnum.WaveGamePlay)
        {
            return true;
        }

        // In gameplay the request is left untouched, because WaveGamePlay must first recount the
        // zombies for the game-over figures.
        if (!cycle.LeaveWaveRequested || cycle.GameState == GameStatesEnum.WaveGamePlay)
        {
            return false;
        }

        // Cleared in every other state too, so a request made in a menu or briefing is dropped and
        // cannot end a later wave.
        cycle.LeaveWaveRequested = false;
        if (cycle.GameState is >= GameStatesEnum.BeforeWaveCountdownWaitEnd and < GameStatesEnum.WaveGamePlay)
        {
            LeaveBeforeTheZombiesCame(cycle);
            return true;
        }

        return false;
    }

    /// <summary>
    /// A null object is skipped, so scene links that are not filled in need no check at the call.
    /// </summary>
    private static void Show(Holdout.Engine.SceneGraph.GameObject? go, bool shown) => go?.SetActive(shown);

    private string Localized(string key) => Manager.CurrentLocalization![key];

    private GameManager.WaveStaticLinksIetm CurrentWaveLinks() => Manager.ArmoryStaticLinks.WaveStaticLinksData[Manager.WaveIndex];

    private void PlayTimeline(Holdout.Engine.Timeline.TimelineAsset? asset)
    {
        // Raising here, before the caller stores the next state, keeps the cycle from waiting for
        // an end signal that would never come.
        if (asset is null)
        {
            throw new InvalidOperationException($"Wave {Manager.WaveIndex}: a cut-scene timeline is missing.");
        }

        Manager.SceneLinks.TimelinePlayer!.Play(asset);
    }

    private void InitializeStarting(GameCycleComponent cycle)
    {
        // The order of these steps matters. Texts need the parsed localization, the saved player
        // settings must override the defaults applied here, and the weapons need both the static
        // and the stored armory. An error in any step leaves the state unchanged, so the whole
        // sequence runs again from the top on the next frame.
        ApplyDefaultApplicationParameters();
        DeserializeLocalization();
        UpdateLocalizedTexts();
        DeserializeCheckpointsStaticData();
        Manager.GetArmoryStaticFromString();
        RemoveAllZombiesFromScene();
        InitializeAnalytics();
        InitializeAds();
        DeserializeLoadGameSettings();
        DeserializeArmory();
        DeserializeCheckpointsDynamicData();
        // Comes after both stored records were read, since either read can call
        // KeepUnverifiedRecord.
        Manager.OfferBackKeptRecords();
        InitializeGunz();
        // Needs InitializeGunz first: that call fills the reserves and hides every weapon, and
        // this one skips weapons whose reserve is below 1.
        FindGunWithAmmoAndPrepareAndSelect();
        // Reads AdLevel from the armory loaded above. The recommendation button stores the wave
        // there before its advertisement, so a mark still present sends the player back to that
        // wave; 0 means no mark.
        CheckForCrashedAds();

        // A start-up that failed on an earlier frame showed its error; it is over now.
        Engine.ClearLastError();
        cycle.GameState = GameStatesEnum.InitializeWaitResult;
    }

    private void MainMenuWaitStartGameClicked(GameCycleComponent cycle)
    {
        if (cycle.NeedToLoadWaveIndex == -1)
        {
            return;
        }

        GameManager.SceneLinksClass links = Manager.SceneLinks;
        Show(links.GameInterface, true);
        Show(links.SettingsMenu, false);
        Show(links.ArmoryMenu, false);
        Show(links.MainMenu, false);
        Show(links.GameOverMenu, false);
        // WaveIndex has to be set before the next state, which looks up its timeline by it.
        Manager.WaveIndex = cycle.NeedToLoadWaveIndex;
        // Consumes the request; otherwise the next return to this menu state would start the same
        // wave again.
        cycle.NeedToLoadWaveIndex = -1;
        // Fills the magazines only for the first wave after start-up or a game over. Coming
        // through the menu at a checkpoint leaves them as they are.
        BeginGameIfNew();
        cycle.GameState = GameStatesEnum.BeforeWaveTimelineStarting;
    }

    private void BriefingStarting(GameCycleComponent cycle)
    {
        GameManager manager = Manager;
        CheckRecomendation(GetCheckpointIndex(manager.WaveIndex));
        manager.BriefingController!.BriefingText!.Text = Localized(manager.Static.WaveStaticData[manager.WaveIndex].WaveBriefingText);
        Show(manager.BriefingController.GameObject, true);
        // A press left from an earlier briefing must not close this one.
        cycle.BriefingOkButtonClicked = false;
        // Sets each reserve back to the maximum of the weapon's current level and hides all
        // weapons, so a weapon has to be selected again right after.
        InitializeGunz();
        FindGunWithAmmoAndPrepareAndSelect();
        RemoveAllZombiesFromScene();
        // The list would otherwise keep references to the zombies just destroyed.
        manager.CurrentWaveZombies.Clear();
        cycle.GameState = GameStatesEnum.BriefingWaitOkClick;
    }

    private void BeforeWaveCountdownStarting(GameCycleComponent cycle)
    {
        GameManager manager = Manager;
        cycle.LeaveWaveRequested = false;
        // Truncates to 0, so BeforeWaveCountdownWaitEnd shows the "GO" text from its first frame
        // on; a number would appear there only with a start value that is still 1 or more after
        // the first step.
        cycle.BeforeWaveSecondsFloat = 0.599f;
        manager.BeforeWaveSecondsText!.Text = ((int)cycle.BeforeWaveSecondsFloat).ToString(CultureInfo.InvariantCulture);
        manager.WaveNumberText!.Text = string.Format(CultureInfo.InvariantCulture, Localized("11"), manager.WaveIndex + 1);
        Show(manager.SceneLinks.InGameCanvas, true);
        Show(manager.SceneLinks.EyelashesCanvas, false);

        // The countdown of the wave before hid both texts; every wave gets its caption and its "GO".
        Show(manager.WaveNumberText.GameObject, true);
        Show(manager.BeforeWaveSecondsText.GameObject, true);
        cycle.GameState = GameStatesEnum.BeforeWaveCountdownWaitEnd;
    }

    private void BeforeWaveCountdownWaitEnd(GameCycleComponent cycle)
    {
        GameManager manager = Manager;
        // Counts down at double speed, so 0.599 lasts about 0.3 seconds: at 60 frames a second
        // each frame takes off 0.033, which makes 18 frames.
        cycle.BeforeWaveSecondsFloat -= 2f * FrameTime;
        int whole = (int)cycle.BeforeWaveSecondsFloat;
        manager.BeforeWaveSecondsText!.Text = whole < 1 ? Localized("40") : whole.ToString(CultureInfo.InvariantCulture);
        if (cycle.BeforeWaveSecondsFloat <= 0f)
        {
            Show(manager.WaveNumberText!.GameObject, false);
            Show(manager.BeforeWaveSecondsText.GameObject, false);
            cycle.GameState = GameStatesEnum.MiddleWaveTimeLineStarting;
        }

        // The player can already look around and aim during the countdown, including on the frame
        // that ends it.
        UpdateCameraRotation();
        UpdateScreenCenterSignAndSigningModeOnWeapon();
        ShowHideFireSignReloadButtonOnReload();
    }

    private void MiddleWaveTimeLineStarting(GameCycleComponent cycle)
    {
        var middle = CurrentWaveLinks().MiddleWaveTimeline;
        // This timeline is optional, unlike the ones before and after the wave, whose absence
        // raises an error.
        if (middle is not null)
        {
            cycle.MiddleWaveTimelineEnded = false;
            PlayTimeline(middle);
            cycle.GameState = GameStatesEnum.MiddleWaveTimeLineWaitEnd;
        }
        else
        {
            cycle.GameState = GameStatesEnum.WaveStarting;
        }
    }

    private void WaveStarting(GameCycleComponent cycle)
    {
        GameManager manager = Manager;
        // The zombies must be in CurrentWaveZombies by the next frame, because gameplay treats a
        // list without a living zombie as a won wave.
        manager.SetupSceneFromWaveSettings();

        // The counter is written on the first frame of play, never with the figures of the wave before.
        cycle.CurrentWaveZombieCountCache = -1;
        // A count is never negative, so -1 differs from any real figure and forces the first
        // write.
        cycle.CurrentWaveLiveZombieCountCache = -1;
        manager.ZombieCounterText!.Text = string.Empty;
        Show(manager.ZombieCounterText.GameObject, true);
        Show(manager.ScreenCenterSign, true);
        // Each wave starts with the sights down, whatever the toggle was before.
        manager.IsSign = false;
        Engine.Time.TimeScale = 1f;
        cycle.GameState = GameStatesEnum.WaveGamePlay;
    }

    private void WaveGamePlay(GameCycleComponent cycle)
    {
        GameManager manager = Manager;
        GunScript? gun = manager.mGunScript;

        // Both the reserve and the magazine must be empty; a weapon with rounds still in its
        // magazine stays in hand.
        if (gun is not null && gun.AmmoInArmory == 0 && gun.currentAmmo == 0)
        {
            FindGunWithAmmoAndPrepareAndSelect();
            // Read again because the call may have put another weapon in hand; if none has reserve
            // left, it is the same one.
            gun = manager.mGunScript;
        }

        if (gun is not null)
        {
            SyncReloadAnimationSpeed(gun);
        }

        cycle.CurrentWaveLiveZombieCount = 0;
        List<ZombieController> zombies = manager.CurrentWaveZombies;
        cycle.CurrentWaveZombieCount = zombies.Count;
        for (int i = 0; i < zombies.Count; i++)
        {
            ZombieController z = zombies[i];
            // Destroyed or missing entries are not alive but stay in the total: ten entries with
            // three dead show as "7/10".
            if (z is not null && !z.IsDestroyed && z.IsLive)
            {
                cycle.CurrentWaveLiveZombieCount++;
            }
        }

        if (cycle.CurrentWaveZombieCount != cycle.CurrentWaveZombieCountCache || cycle.CurrentWaveLiveZombieCount != cycle.CurrentWaveLiveZombieCountCache)
        {
            // These copies do more than save text updates: the loss report and the game-over
            // window compute the kills from them, so they must be current before Lose is called
            // below.
            cycle.CurrentWaveZombieCountCache = cycle.CurrentWaveZombieCount;
            cycle.CurrentWaveLiveZombieCountCache = cycle.CurrentWaveLiveZombieCount;
            manager.ZombieCounterText!.Text = cycle.CurrentWaveLiveZombieCount.ToString(CultureInfo.InvariantCulture) + "/" + cycle.CurrentWaveZombieCount.ToString(CultureInfo.InvariantCulture);
        }

        // Taken into a local and cleared at once, so one request ends one wave. It also skips the
        // reach check below, which could otherwise name an attacker for a wave the player left.
        bool left = cycle.LeaveWaveRequested;
        cycle.LeaveWaveRequested = false;
        if (left)
        {
            Lose(cycle, null);
        }

        Vector3 cameraPosition = manager.Camera!.Transform.Position;
        // Heights are zeroed on both sides so that only ground distance counts. With the camera at
        // (0, 1.7, 0) and a zombie at (0.6, 0, 0.8) the distance is 1.0 and the wave is lost,
        // while the full distance of about 1.97 would miss the 1.5 limit.
        cameraPosition.Y = 0f;
        for (int i = 0; i < zombies.Count && !left; i++)
        {
            ZombieController z = zombies[i];
            if (z is null || z.IsDestroyed)
            {
                continue;
            }

            Vector3 p = z.Transform.Position;
            p.Y = 0f;
            if (z.IsLive && Vector3.Distance(p, cameraPosition) <= 1.5f)
            {
                Lose(cycle, z);
                // One loss is enough; the first zombie in list order within reach becomes the
                // attacker.
                break;
            }
        }

        UpdateCameraRotation();
        UpdateScreenCenterSignAndSigningModeOnWeapon();
        ShowHideFireSignReloadButtonOnReload();

        // Judged last, so it overrides a leave request made on the frame when no zombie is alive:
        // the wave then counts as won. A reach cannot collide with it, as that takes a living
        // zombie.
        if (cycle.CurrentWaveLiveZombieCount == 0)
        {
            Engine.Analytics.ProgressionEvent(ProgressionStatus.Complete, manager.WaveIndex.ToString("00", CultureInfo.InvariantCulture), cycle.CurrentWaveZombieCount);
            cycle.GameState = GameStatesEnum.DalayBeforeAftereWaveTimelineStarting;
            // Cleared only after the total has gone into the report.
            zombies.Clear();
        }
    }

    // The wave is lost, to the zombie that reached the player or (null) by leaving it.
    private void Lose(GameCycleComponent cycle, ZombieController? attacker)
    {
        Show(Manager.ScreenCenterSign, false);
        Manager.IsSign = false;
        // Kept for the first game-over frame, which starts the loss moment only if there is an
        // attacker; with null the window follows directly.
        mAttacker = attacker;
        cycle.GameState = GameStatesEnum.GameOverStarting;
    }

    // Left in the countdown or the cut-scene before the zombies: the game-over window and the report
    // speak of this wave, none of whose zombies was killed, not of the counts the wave before left.
    private void LeaveBeforeTheZombiesCame(GameCycleComponent cycle)
    {
        GameManager manager = Manager;
        // Has to be tested before Lose replaces the state. Without the stop, the cut-scene would
        // play on behind the game-over window.
        if (cycle.GameState == GameStatesEnum.MiddleWaveTimeLineWaitEnd)
        {
            manager.SceneLinks.TimelinePlayer?.Stop();
        }

        // The zombies are not placed yet, so the total comes from the wave's static data. With
        // living equal to total, the kills work out to 0, for example 12 - 12.
        int total = manager.Static.WaveStaticData[manager.WaveIndex].ZombieStaticData.Count;
        cycle.CurrentWaveZombieCount = total;
        cycle.CurrentWaveZombieCountCache = total;
        cycle.CurrentWaveLiveZombieCount = total;
        cycle.CurrentWaveLiveZombieCountCache = total;
        Lose(cycle, null);
    }

    private void DalayBeforeAftereWaveTimelineStarting(GameCycleComponent cycle)
    {
        GameManager manager = Manager;
        manager.ZombieCounterText!.Text = string.Empty;
        Show(manager.SceneLinks.InGameCanvas, false);
        Show(manager.SceneLinks.EyelashesCanvas, true);
        Show(manager.ScreenCenterSign, false);
        manager.IsSign = false;
        if (manager.mGunScript is { } gun)
        {
            // Releases the buttons along with the canvas that holds the controls, so a press held
            // at the last kill does not last into the closing scene.
            gun.SignButtonDown = false;
            gun.FireButtonDown = false;
        }

        cycle.DalayBeforeAftereWaveTimelineSecondElapsed = 1f;
        // Fixed start point of the turn back; the next state blends from it each frame instead of
        // from the camera's changing rotation.
        cycle.LastCameraRotation = manager.CameraRotation;
        cycle.GameState = GameStatesEnum.DalayBeforeAftereWaveTimelineWaitEnd;
    }

    private void DalayBeforeAftereWaveTimelineWaitEnd(GameCycleComponent cycle)
    {
        cycle.DalayBeforeAftereWaveTimelineSecondElapsed -= FrameTime;
        // The remaining time falls from 1 to 0 while t rises from 0 to 1: with 0.25 seconds left,
        // t is 0.75 and three quarters of the turn are done. The clamp covers the last frame,
        // where -0.02 left would give 1.02.
        float t = Math.Clamp(1f - cycle.DalayBeforeAftereWaveTimelineSecondElapsed, 0f, 1f);
        // Turns only the camera's transform towards straight ahead; the look angles in
        // CameraRotation are not changed here.
        Manager.Camera!.Transform.LocalRotation = Rotations.Slerp(Rotations.Euler(cycle.LastCameraRotation), Quaternion.Identity, t);
        if (cycle.DalayBeforeAftereWaveTimelineSecondElapsed <= 0f)
        {
            cycle.GameState = GameStatesEnum.AfterWaveTimelineStarting;
        }
    }

    private void AfterWaveTimelineStarting(GameCycleComponent cycle)
    {
        GameManager manager = Manager;
        PlayTimeline(CurrentWaveLinks().AfterWaveTimeline);
        // Follows PlayTimeline because the timeline is looked up by the index of the wave just
        // won. The last wave wraps round: with 30 waves, 28 becomes 29 and 29 becomes 0. From here
        // on WaveIndex means the next wave.
        manager.WaveIndex = manager.WaveIndex < manager.Static.WaveStaticData.Count - 1 ? manager.WaveIndex + 1 : 0;
        cycle.GameState = GameStatesEnum.AftereWaveTimelineWaitTimelineEnd;
        cycle.AfterWaveTimelineEnded = false;
    }

    private void AftereWaveTimelineWaitTimelineEnd(GameCycleComponent cycle)
    {
        if (!cycle.AfterWaveTimelineEnded)
        {
            return;
        }

        GameManager manager = Manager;
        cycle.AfterWaveTimelineEnded = false;
        cycle.BeforeWaveTimelineEnded = false;
        // Asked before UnlockCheckpoint runs at the end, so the choice rests on the progress as it
        // stood before that call.
        bool choose = manager.IsNeedToUnlockCheckpointWidowToShow();
        // Without a choice the next wave's opening timeline follows directly. With one, the cycle
        // waits in the menu state until a wave is requested, still within the same game.
        cycle.GameState = choose ? GameStatesEnum.MainMenuWaitStartGameClicked : GameStatesEnum.BeforeWaveTimelineStarting;
        if (choose)
        {
            // The cycle now waits in the main menu: the checkpoint panel opens over it, so leaving the
            // panel without a choice lands on the menu and not on a dead game interface.
            Show(manager.SceneLinks.GameInterface, false);
            Show(manager.SceneLinks.MainMenu, true);
        }

        manager.UnlockCheckpoint();
    }

    /// <summary>The frame time the states count with: the driver's smoothed frame time.</summary>
    private float FrameTime => GameState.DeltaTime;

    private void SyncReloadAnimationSpeed(GunScript gun)
    {
        GameManager manager = Manager;
        if (gun.anim is not { } anim)
        {
            return;
        }

        // The weapon in hand sets the pace, not the one last looked at in the armory.
        int id = gun.ID;
        // A weapon whose id has no entry in the stored armory keeps the animation speed it has.
        if (id < 0 || id >= manager.ArmoryDynamicData.ArmoryDynamicItems.Count)
        {
            return;
        }

        int level = manager.ArmoryDynamicData.ArmoryDynamicItems[id].CurrentWeaponLevel;
        float wanted = manager.Static.ArmoryStaticData[id].UpgradeItems[level].ReloadAnimationSpeed;
        // Runs every gameplay frame but writes only on a difference; the exact comparison works
        // because the value set is the same float. An inactive weapon is passed over and caught on
        // a later frame, once it is active.
        if (anim.GetFloat("ReloadAnimationSpeed") != wanted && anim.GameObject.ActiveSelf)
        {
            anim.SetFloat("ReloadAnimationSpeed", wanted);
        }
    }
}
