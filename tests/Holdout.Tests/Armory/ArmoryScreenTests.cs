/*
 * Plays the armory screen of a running game through taps, keys and touches, and checks what it
 * shows, grants, equips and stores. A test usually writes weapon data, opens the armory, picks a
 * list entry or a scope slot, then confirms or leaves. Opening the armory or selecting a weapon
 * redraws the screen, so data is written before that step. Upgrades and unlocks pass through a
 * rewarded clip, which has to run to its end before the grant can be asserted. Levels are stored
 * as indices from 0 but shown one higher, so index 2 reads as level 3.
 */
using Holdout.Engine.Input;
using Holdout.Engine.UI;
using Holdout.Game;
using Holdout.Tests.Harness;
using Xunit;

namespace Holdout.Tests.Armory;

/// <summary>
/// Sharing the collection name with ArmoryLayoutTests keeps xUnit from running the two classes in
/// parallel.
/// </summary>
[Collection(SharedStateCollection.Name)]
public sealed class ArmoryScreenTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each fact and each theory row, so each case
    /// starts its own game here and ends it in Dispose.
    /// </summary>
    private readonly ArmoryHarness mArmory = new();

    public void Dispose() => mArmory.Dispose();

    private GameManager Manager => mArmory.Manager;

    private GameManager.SceneLinksClass Links => mArmory.Links;

    [Fact]
    public void OpeningTheArmoryShowsTheEquippedWeaponAndEndsTheFocusOnItsScope()
    {
        // Weapon 3, level index 2 and scope 1 are three different numbers, so a value that reaches
        // the wrong control shows up in the checks.
        mArmory.Item(3).WeaponUnlocked = true;
        mArmory.Item(3).CurrentWeaponLevel = 2;
        mArmory.Item(3).CurrentEquipedScope = 1;
        Manager.ArmoryDynamicData.EquipedGun = 3;

        mArmory.OpenArmory();

        Assert.True(Links.ArmoryMenu!.ActiveSelf);
        Assert.False(Links.MainMenu!.ActiveSelf, "the menu makes way for the armory's stage");
        // The game is slowed to a tenth behind the armory, not stopped; leaving has to bring the
        // scale back to 1, which is checked after Escape.
        Assert.Equal(0.1f, mArmory.Game.Engine.Time.TimeScale);
        Assert.Equal(3, Manager.SelectedWeapon);
        // Checking the other weapons as well catches a toggle, an equipped mark or a stage model
        // left on beside weapon 3's.
        for (int i = 0; i < GameManager.WeaponsCount; i++)
        {
            Assert.Equal(i == 3, mArmory.Entry(i).Button!.IsOn);
            Assert.Equal(i == 3, mArmory.Entry(i).WeaponEquipedText!.GameObject.ActiveSelf);
            Assert.Equal(i == 3, Manager.ArmoryStaticLinks.ArmoryStaticLinksData[i].ArmoryWaponGO!.ActiveSelf);
        }

        Assert.StartsWith(Manager.Static.ArmoryStaticData[3].WeaponName, Links.ArmorySelectedWeaponNameText!.Text, StringComparison.Ordinal);
        // The name ends in the shown level: index 2 plus one.
        Assert.EndsWith("3", Links.ArmorySelectedWeaponNameText.Text, StringComparison.Ordinal);
        // The focus does not rest on the weapon's entry but moves on to the toggle of its equipped
        // scope, slot 1.
        Assert.Same(mArmory.Slot(1).ScopeToggle, mArmory.Game.Engine.Interface.Selected);
        Assert.True(mArmory.Entry(3).WeaponNameText!.IsActiveAndEnabled);
        Assert.True(mArmory.Game.Engine.Scene.FindObject(Holdout.Content.Interface.ArmoryStageBuilder.StageName)!.ActiveSelf);
        Assert.False(mArmory.Game.Engine.Scene.Find<BackdropBlur>()!.AnyWindowOpen(), "the stage's weapon is not blurred");

        // Escape goes back without changing the equipment and brings the menu back.
        mArmory.PressKey(Key.Escape);
        Assert.False(Links.ArmoryMenu.ActiveSelf);
        Assert.True(Links.MainMenu.ActiveSelf);
        Assert.Equal(1f, mArmory.Game.Engine.Time.TimeScale);
        Assert.Equal(3, Manager.ArmoryDynamicData.EquipedGun);
        Assert.False(mArmory.Game.Engine.Scene.FindObject(Holdout.Content.Interface.ArmoryStageBuilder.StageName)!.ActiveSelf);
    }

    /// <summary>
    /// Index 0 is shown as level 1 and falls short of the demanded level 2, so the lock and the
    /// requirement text appear. Index 1 meets the demand and the unlock button takes their place.
    /// The locked colours and the BACK caption hold in both rows, because meeting the demand does
    /// not yet unlock the weapon.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void ALockedWeaponShowsItsLockOnlyWhileItsDemandIsNotMet(int pistolLevel, bool lockShown)
    {
        // The revolver demands the pistol at level index 1.
        mArmory.Item(0).CurrentWeaponLevel = pistolLevel;
        mArmory.OpenArmory();
        mArmory.TapEntry(1);

        WeaponItemController entry = mArmory.Entry(1);
        Assert.Equal(lockShown, entry.WaponLockIcon!.GameObject.ActiveSelf);
        Assert.Equal(Manager.LockedWeaponIconColor, entry.WeaponIcon!.Color);
        Assert.Equal(Manager.LockedSelectableColors, entry.Button!.Colors);
        Assert.Equal(!lockShown, Links.ArmoryUnlockSelectedWeaponButton!.GameObject.ActiveSelf);
        Assert.False(Links.ArmoryUpgradeSelectedWeaponButton!.GameObject.ActiveSelf);
        Assert.Equal(lockShown, Links.ArmoryLockedAndNotAvWeaponDescriptionText!.GameObject.ActiveSelf);
        Assert.Equal("BACK", Links.ArmoryCloseButtonText!.Text);
        if (lockShown)
        {
            Assert.Equal("Requires Pistol P9 at level 2", Links.ArmoryLockedAndNotAvWeaponDescriptionText.Text);

            // Nothing offers the unlock, and asking for it anyway starts no clip.
            Manager.UnlockSelectedWeapon();
            Assert.False(Manager.IsAdFlowRunning);
            // A grant could arrive some frames after the call, so the game runs on before the
            // weapon is checked.
            mArmory.Game.Step(30);
            Assert.False(mArmory.Item(1).WeaponUnlocked);
        }
    }

    /// <summary>
    /// The two halves depend on each other: the first clip raises the pistol to level index 1,
    /// which is just what the revolver demands, and only then can the second clip unlock the
    /// revolver.
    /// </summary>
    [Fact]
    public void AnUpgradeThenAnUnlockThroughFinishedClipsAreGrantedShownAndStored()
    {
        mArmory.OpenArmory();
        mArmory.Game.Tap(Links.ArmoryUpgradeSelectedWeaponButton!);
        Assert.False(Links.ArmoryMenu!.ActiveSelf, "the armory makes way for the clip");
        mArmory.RunUntilClipEnds();

        Assert.Equal(1, mArmory.Item(0).CurrentWeaponLevel);
        WeaponUpgradeController window = Links.WeaponUpgradeController!;
        Assert.True(window.GameObject.ActiveSelf);
        Assert.True(Links.ArmoryMenu.ActiveSelf, "the clip returns to the armory it was asked for in");
        Assert.Equal("∞", window.OldAmmoText!.Text);
        Assert.Equal("∞", window.NewAmmoText!.Text);
        // The new damage comes from table entry 1, the level just reached. It is formatted with
        // the invariant culture so that a machine's decimal comma cannot break the comparison.
        Assert.Equal(Manager.Static.ArmoryStaticData[0].UpgradeItems[1].DamageBaseHit.ToString(System.Globalization.CultureInfo.InvariantCulture), window.NewDamageText!.Text);

        // "Ammo ∞ → ∞" says nothing: only the rows that change are shown, closed up from the top.
        Assert.False(window.Rows[3]!.ActiveSelf);
        // Collects the heights of the shown rows only, in row order, so that the spacing can be
        // checked whichever rows happen to change.
        var shownY = new List<float>();
        for (int r = 0; r < window.Rows.Length; r++)
        {
            // The row index ties three lists together: 0 is rate of fire, 1 damage, 2 reload speed
            // and 3 ammo. Both arrays must keep the order of window.Rows, or a row would be judged
            // by another row's texts.
            UIText[] pair = [new[] { window.OldRateOfFireText, window.OldDamageText, window.OldReloadSpeedText, window.OldAmmoText }[r]!, new[] { window.NewRateOfFireText, window.NewDamageText, window.NewReloadSpeedText, window.NewAmmoText }[r]!];
            Assert.Equal(pair[0].Text != pair[1].Text, window.Rows[r]!.ActiveSelf);
            if (window.Rows[r]!.ActiveSelf)
            {
                shownY.Add(window.Rows[r]!.GetComponent<UIRect>()!.AnchoredPosition.Y);
            }
        }

        Assert.NotEmpty(shownY);
        // Shown rows must stand at 100, 100 + RowStep, 100 + 2 × RowStep and so on. If a hidden
        // row kept its place, the step across it would be twice RowStep and the loop would fail.
        Assert.Equal(100f, shownY[0]);
        for (int i = 1; i < shownY.Count; i++)
        {
            Assert.Equal(shownY[i - 1] + window.RowStep, shownY[i]);
        }
        // The event id holds the weapon, 00, and the level index reached, 01, not the level that
        // was left.
        Assert.Contains(mArmory.Game.Events, e => e.ItemId == "Upgrade_00_01");
        mArmory.Game.Tap(mArmory.Button(window.GameObject, "OkButton"));
        Assert.False(window.GameObject.ActiveSelf);

        // The refreshed list lets the revolver be unlocked now.
        Assert.False(mArmory.Entry(1).WaponLockIcon!.GameObject.ActiveSelf);
        mArmory.TapEntry(1);
        mArmory.Game.Tap(Links.ArmoryUnlockSelectedWeaponButton!);
        mArmory.RunUntilClipEnds();

        Assert.True(mArmory.Item(1).WeaponUnlocked);
        // The unlock already makes the revolver the equipped weapon in the data, while the armory
        // is still open. The gun in the player's hands is checked further down, after the EQUIP
        // tap.
        Assert.Equal(1, Manager.ArmoryDynamicData.EquipedGun);
        Assert.True(Links.WeaponUnlockedWindows!.ActiveSelf);
        Assert.Equal("Revolver .44", Links.WeaponUnlockedWindows.GetComponent<WeaponUnlockedView>()!.WeaponNameText!.Text);
        Assert.Contains(mArmory.Game.Events, e => e.ItemId == "Unlock_01" && e.ItemType == "Unlock");
        Assert.Equal(Manager.UnlockedSelectableColors, mArmory.Entry(1).Button!.Colors);
        Assert.True(mArmory.Entry(1).WeaponEquipedText!.GameObject.ActiveSelf);
        mArmory.Game.Tap(mArmory.Button(Links.WeaponUnlockedWindows, "OkButton"));

        Assert.Equal("EQUIP", Links.ArmoryCloseButtonText!.Text);
        mArmory.Game.Tap(mArmory.CloseButton);
        Assert.Same(mArmory.Gun(1), Manager.mGunScript);
        Assert.True(mArmory.Gun(1).GameObject.ActiveSelf);
        Assert.False(mArmory.Gun(0).GameObject.ActiveSelf);

        // Loading the armory again makes the last checks read what was stored, after IsValidArmory
        // has accepted it.
        Manager.LoadArmory();
        Assert.True(Manager.IsValidArmory());
        Assert.True(mArmory.Item(1).WeaponUnlocked);
        Assert.Equal(1, mArmory.Item(0).CurrentWeaponLevel);
    }

    [Fact]
    public void ASkippedClipGrantsNothingAndReturnsToTheArmory()
    {
        // The harness sets clips to 0.1 seconds, which could finish and grant the upgrade before
        // the skip button is tapped; five seconds leave room for it.
        mArmory.Ads.Options.ClipSeconds = 5f;
        mArmory.OpenArmory();
        mArmory.Game.Tap(Links.ArmoryUpgradeSelectedWeaponButton!);
        var view = mArmory.Game.Engine.Scene.Find<RewardedClipView>()!;
        // A clip has to load before it plays, so this waits for playback to begin. The limit of
        // 300 steps keeps a clip that never starts from hanging the test.
        for (int i = 0; i < 300 && !mArmory.Ads.IsPlaying; i++)
        {
            mArmory.Game.Step();
        }

        mArmory.Game.Step(5);
        mArmory.Game.Tap(view.SkipButton!);
        mArmory.RunUntilClipEnds();

        Assert.Equal(0, mArmory.Item(0).CurrentWeaponLevel);
        // The level and the reported events must agree: without a grant, no resource event may be
        // sent either.
        Assert.DoesNotContain(mArmory.Game.Events, e => e.Kind == "resource");
        Assert.True(Links.ArmoryMenu!.ActiveSelf);
        Assert.False(Links.WeaponUpgradeController!.GameObject.ActiveSelf);
    }

    [Fact]
    public void AtTheLastLevelTheUpgradeIsRefusedAndNothingPastTheTableIsStored()
    {
        // The table has one entry per level, so Count - 1 is the highest index that can be stored.
        int last = Manager.Static.ArmoryStaticData[0].UpgradeItems.Count - 1;
        mArmory.Item(0).CurrentWeaponLevel = last;
        mArmory.OpenArmory();

        UIButton upgrade = Links.ArmoryUpgradeSelectedWeaponButton!;
        Assert.False(upgrade.GameObject.ActiveSelf);
        Assert.False(upgrade.Interactable);
        // With no further level to preview, the bar for the next value must coincide with the bar
        // for the current one.
        Assert.Equal(Links.BulletsInArmoryMaxProgressBarValue!.Value, Links.BulletsInArmoryMaxProgressBarNextValue!.Value);
        Assert.Equal(Links.DamageBaseHitProgressBarValue!.Value, Links.DamageBaseHitProgressMaxBarValue!.Value);

        // The hidden button cannot be tapped, so the manager is called directly. This shows that
        // the refusal lies in the manager and not just in the screen.
        Manager.UpgradeSelectedWeapon();
        Assert.False(Manager.IsAdFlowRunning);
        mArmory.Game.Step(60);

        Assert.Equal(last, mArmory.Item(0).CurrentWeaponLevel);
        Assert.DoesNotContain(mArmory.Game.Events, e => e.Kind == "resource");
    }

    [Fact]
    public void ScopeSlotsOpenAtTheTablesLevelsAndOnlyAnOpenSlotIsEquipped()
    {
        // The compact SMG opens slot 1 at level index 1 and slot 4 at level index 6; slot 0 is always open.
        mArmory.Item(2).WeaponUnlocked = true;
        mArmory.OpenArmory();
        mArmory.TapEntry(2);

        GameManager.ScopesItem slot1 = mArmory.Slot(1);
        Assert.True(slot1.ScopeLockIcon!.GameObject.ActiveSelf);
        // Level index 1 reads as level 2, and index 6 as level 7 on slot 4.
        Assert.Equal("UNLOCKS AT LEVEL 2", slot1.ScopeUnlockLevelText!.Text);
        Assert.Equal("UNLOCKS AT LEVEL 7", mArmory.Slot(4).ScopeUnlockLevelText!.Text);
        Assert.False(mArmory.Slot(0).ScopeLockIcon!.GameObject.ActiveSelf);
        Assert.False(mArmory.Slot(0).ScopeUnlockLevelText!.GameObject.ActiveSelf);

        // A locked slot can still be picked, and its sight appears on the stage model. Only the
        // equipping is withheld: the caption stays BACK, and the close that follows leaves gun 0
        // equipped and weapon 2 on scope 0.
        mArmory.Game.Tap(slot1.ScopeToggle!);
        Assert.Equal(1, Manager.PickedScope);
        Assert.Equal("BACK", Links.ArmoryCloseButtonText!.Text);
        var sights = Manager.ArmoryStaticLinks.ArmoryStaticLinksData[2].ArmoryScopes;
        Assert.True(sights[1]!.ActiveSelf);
        Assert.False(sights[0]!.ActiveSelf);
        mArmory.Game.Tap(mArmory.CloseButton);
        Assert.Equal(0, mArmory.Item(2).CurrentEquipedScope);
        Assert.Equal(0, Manager.ArmoryDynamicData.EquipedGun);

        // Only the level changes before the same taps are repeated, so the different outcome is
        // due to the slot being open now.
        mArmory.Item(2).CurrentWeaponLevel = 1;
        mArmory.OpenArmory();
        mArmory.TapEntry(2);
        Assert.False(slot1.ScopeLockIcon.GameObject.ActiveSelf);
        Assert.False(slot1.ScopeUnlockLevelText.GameObject.ActiveSelf);
        mArmory.Game.Tap(slot1.ScopeToggle!);
        Assert.Equal("EQUIP", Links.ArmoryCloseButtonText.Text);
        mArmory.Game.Tap(mArmory.CloseButton);

        Assert.Equal(2, Manager.ArmoryDynamicData.EquipedGun);
        Assert.Equal(1, mArmory.Item(2).CurrentEquipedScope);
        // The choice must also reach the gun itself, where scope1 is on and ironSights is off, and
        // not just the stored data.
        var gun = (AutomaticGunScriptZarn)mArmory.Gun(2);
        Assert.Same(gun, Manager.mGunScript);
        Assert.True(gun.scope1);
        Assert.False(gun.ironSights);
    }

    [Fact]
    public void AScopesUnlockLabelNamesTheLevelThePlayerReadsWhenItsUpgradeOpensIt()
    {
        // The pistol opens slot 2 at its third level; the player pays for two upgrades in the armory.
        mArmory.OpenArmory();
        GameManager.ScopesItem slot2 = mArmory.Slot(2);
        // The promise is read before anything is paid and compared at the end with the level shown
        // in the weapon's name. The slot opens at level index 2, so both should read 3.
        int promised = LastNumber(slot2.ScopeUnlockLevelText!.Text);
        Assert.True(slot2.ScopeUnlockLevelText.GameObject.ActiveSelf);

        // Each round pays for one level and closes the upgrade window, since a new scope is
        // announced only on that close. Two rounds are expected, from level 1 to 2 to 3; the limit
        // of five ends the loop when no announcement comes.
        for (int paid = 0; paid < 5 && !Links.UnlockScopeController!.GameObject.ActiveSelf; paid++)
        {
            mArmory.Game.Tap(Links.ArmoryUpgradeSelectedWeaponButton!);
            mArmory.RunUntilClipEnds();
            mArmory.Game.Tap(mArmory.Button(Links.WeaponUpgradeController!.GameObject, "OkButton"));
        }

        Assert.True(Links.UnlockScopeController!.GameObject.ActiveSelf, "no upgrade announced a new scope");
        Assert.Equal(2, Manager.LastUpgradedScope);
        Assert.Equal(promised, LastNumber(Links.ArmorySelectedWeaponNameText!.Text));
        Assert.False(slot2.ScopeLockIcon!.GameObject.ActiveSelf);
    }

    [Fact]
    public void EveryScopesUnlockLabelMatchesTheFirstShownLevelAtWhichItIsOpen()
    {
        // The rule is about levels alone, so every weapon is unlocked first to keep weapon locks
        // out of it.
        for (int w = 0; w < GameManager.WeaponsCount; w++)
        {
            mArmory.Item(w).WeaponUnlocked = true;
        }

        mArmory.OpenArmory();
        int labels = 0;
        for (int w = 0; w < GameManager.WeaponsCount; w++)
        {
            int levels = Manager.Static.ArmoryStaticData[w].UpgradeItems.Count;
            mArmory.Item(w).CurrentWeaponLevel = 0;
            // Selecting the weapon through the manager redraws name, labels and locks for the
            // level just written, without reopening the armory or scrolling to the entry.
            Manager.OnGunSelected(w);
            // Holds, per slot, the level its label names while the weapon is at index 0. Null
            // means that no label was shown, and such a slot is skipped below.
            var promised = new int?[GameManager.ScopeSlotsCount];
            for (int s = 0; s < promised.Length; s++)
            {
                UIText label = mArmory.Slot(s).ScopeUnlockLevelText!;
                promised[s] = label.GameObject.ActiveSelf ? LastNumber(label.Text) : null;
                labels += promised[s] is null ? 0 : 1;
            }

            for (int level = 0; level < levels; level++)
            {
                mArmory.Item(w).CurrentWeaponLevel = level;
                Manager.OnGunSelected(w);
                int shown = LastNumber(Links.ArmorySelectedWeaponNameText!.Text);
                for (int s = 0; s < promised.Length; s++)
                {
                    if (promised[s] is int at)
                    {
                        bool open = !mArmory.Slot(s).ScopeLockIcon!.GameObject.ActiveSelf;
                        // The equality fails in both directions. For a slot labelled 3, being open
                        // at shown level 2 is as wrong as being locked at 3 or later.
                        Assert.True(open == (shown >= at), $"weapon {w} slot {s}: labelled level {at}, shown level {shown}, open {open}");
                    }
                }
            }
        }

        // Without labels the inner checks would compare nothing and the test would pass empty, so
        // a minimum number of them is required.
        Assert.True(labels > 10, "the table locks few slots behind levels");
    }

    /// <summary>
    /// Reads the last run of digits, with only non-digits allowed after it. "Requires Pistol P9 at
    /// level 2" gives 2, because the 9 is followed by another digit further on. A text without
    /// digits leaves the group empty and int.Parse throws, which fails the test.
    /// </summary>
    private static int LastNumber(string text) =>
        int.Parse(System.Text.RegularExpressions.Regex.Match(text, @"(\d+)\D*$").Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);

    [Fact]
    public void ChangingWeaponsEquipsThroughTheArmoryWithEachWeaponsOwnSight()
    {
        // At level index 1 the SMG's slot 1 is open, so the taps below really equip it with scope
        // 1.
        mArmory.Item(2).WeaponUnlocked = true;
        mArmory.Item(2).CurrentWeaponLevel = 1;
        mArmory.OpenArmory();
        mArmory.TapEntry(2);
        mArmory.Game.Tap(mArmory.Slot(1).ScopeToggle!);
        mArmory.Game.Tap(mArmory.CloseButton);

        // The pistol has no slot 1 at its level; the switch still goes through, on the pistol's own sight.
        Manager.ChangeWeapon(0);
        Assert.Equal(0, Manager.ArmoryDynamicData.EquipedGun);
        Assert.Same(mArmory.Gun(0), Manager.mGunScript);
        Assert.Equal(0, mArmory.Gun(0).SelectedScope);

        Manager.ChangeWeapon(2);
        Assert.Same(mArmory.Gun(2), Manager.mGunScript);
        // Each weapon keeps its own CurrentEquipedScope, so the detour over the pistol on scope 0
        // must not have overwritten the SMG's scope 1.
        Assert.Equal(1, mArmory.Item(2).CurrentEquipedScope);
        Assert.True(((AutomaticGunScriptZarn)mArmory.Gun(2)).scope1);

        // A locked weapon is refused: the one in hand stays.
        Manager.ChangeWeapon(6);
        Assert.Same(mArmory.Gun(2), Manager.mGunScript);
        Assert.Equal(2, Manager.ArmoryDynamicData.EquipedGun);
        // The ammo icon must still belong to the weapon in hand, not to the one that was refused.
        Assert.Same(Manager.ArmoryStaticLinks.ArmoryStaticLinksData[2].WeaponIcon, Links.CurrentAmmoIcon!.Sprite);
        Assert.False(Links.ArmoryMenu!.ActiveSelf);
    }

    [Fact]
    public void EveryWeaponHasAModelOnTheStageWithItsSightsApart()
    {
        var links = Manager.ArmoryStaticLinks.ArmoryStaticLinksData;
        for (int id = 0; id < GameManager.WeaponsCount; id++)
        {
            Holdout.Engine.SceneGraph.GameObject? model = links[id].ArmoryWaponGO;
            Assert.True(model is not null, $"weapon {id} has no stage model");
            // Models of weapons not on show are inactive, so the search has to include inactive
            // objects.
            Assert.NotEmpty(model!.GetComponentsInChildren<Holdout.Engine.Rendering.MeshRenderer>(includeInactive: true));
            // The sights are indexed by slot number, so the array needs an entry for every slot,
            // even for a weapon that opens fewer of them.
            Assert.Equal(GameManager.ScopeSlotsCount, links[id].ArmoryScopes.Length);
        }
    }

    /// <summary>
    /// A slot that opens at a later level keeps its toggle and shows a lock on it. One that the
    /// weapon never opens is hidden altogether, so weapon 7 is left with slot 0 alone.
    /// </summary>
    [Fact]
    public void AWeaponThatNeverOpensASlotShowsNoToggleForIt()
    {
        mArmory.Item(7).WeaponUnlocked = true;
        mArmory.OpenArmory();
        mArmory.TapEntry(7);

        Assert.True(mArmory.Slot(0).ScopeToggle!.GameObject.ActiveSelf);
        for (int s = 1; s < GameManager.ScopeSlotsCount; s++)
        {
            Assert.False(mArmory.Slot(s).ScopeToggle!.GameObject.ActiveSelf);
        }
    }

    [Fact]
    public void AnUpgradeThatOpensASlotAnnouncesItWhenTheWindowCloses()
    {
        mArmory.Item(2).WeaponUnlocked = true;
        mArmory.OpenArmory();
        mArmory.TapEntry(2);
        mArmory.Game.Tap(Links.ArmoryUpgradeSelectedWeaponButton!);
        mArmory.RunUntilClipEnds();

        // The new scope is known as soon as the clip has granted the level, but its window waits
        // until the upgrade window is closed, so that the two do not cover each other.
        Assert.Equal(1, Manager.LastUpgradedScope);
        Assert.False(Links.UnlockScopeController!.GameObject.ActiveSelf);
        mArmory.Game.Tap(mArmory.Button(Links.WeaponUpgradeController!.GameObject, "OkButton"));

        Assert.True(Links.UnlockScopeController.GameObject.ActiveSelf);
        Assert.Same(Manager.ScopeSprites![1], Links.UnlockScopeController.ScopeIcone!.Sprite);
        Assert.Contains(mArmory.Game.Events, e => e.ItemId == "Upgrade_02_01");
    }

    [Fact]
    public void AnEquipOfALockedWeaponIsRefusedButTheArmoryStillCloses()
    {
        mArmory.OpenArmory();
        // A locked weapon can be selected for viewing. The caption then reads BACK, although it is
        // the same button that equips an unlocked one.
        mArmory.TapEntry(5);
        Assert.Equal("BACK", Links.ArmoryCloseButtonText!.Text);

        mArmory.Game.Tap(mArmory.CloseButton);

        Assert.Equal(0, Manager.ArmoryDynamicData.EquipedGun);
        Assert.False(Links.ArmoryMenu!.ActiveSelf);
        Assert.True(Links.MainMenu!.ActiveSelf);
        Assert.Equal(1f, mArmory.Game.Engine.Time.TimeScale);
        Assert.Same(Manager.ArmoryStaticLinks.ArmoryStaticLinksData[0].WeaponIcon, Links.CurrentAmmoIcon!.Sprite);
    }

    [Fact]
    public void TheFocusWalksTheListWithTheArrowsScrollingItAndEnterEquips()
    {
        mArmory.Item(11).WeaponUnlocked = true;
        mArmory.OpenArmory();
        UIToggle last = mArmory.Entry(11).Button!;
        // The entry must start off the screen; otherwise the later check that it is visible would
        // prove no scrolling.
        Assert.False(mArmory.OnScreen(last));

        // Down from the sights reaches the list; the entry the focus lands on is picked.
        mArmory.PressKey(Key.Down);
        Assert.IsType<UIToggle>(mArmory.Game.Engine.Interface.Selected);
        // Which entry lies below the focused sight depends on the layout, so the landing place is
        // read and not assumed.
        int landed = Manager.SelectedWeapon;
        Assert.Same(mArmory.Entry(landed).Button, mArmory.Game.Engine.Interface.Selected);

        // Entry 11 is at most eleven steps away from any entry, so twelve presses reach it from
        // wherever the focus landed. The surplus presses also show that Right stays on the last
        // entry and does not wrap round.
        for (int i = 0; i < 12; i++)
        {
            mArmory.PressKey(Key.Right);
        }

        Assert.Equal(11, Manager.SelectedWeapon);
        Assert.True(last.IsOn);
        Assert.Same(last, mArmory.Game.Engine.Interface.Selected);
        Assert.True(mArmory.OnScreen(last), "the focused entry was scrolled into view");
        mArmory.PressKey(Key.Left);
        Assert.Equal(10, Manager.SelectedWeapon);
        // The focus has to return to 11, the weapon unlocked for this test, before Enter can equip
        // it.
        mArmory.PressKey(Key.Right);

        mArmory.PressKey(Key.Enter);
        Assert.False(Links.ArmoryMenu!.ActiveSelf);
        Assert.Equal(11, Manager.ArmoryDynamicData.EquipedGun);
    }

    [Fact]
    public void EscapeAndCloseLeaveWithoutEquippingWhatIsPicked()
    {
        // The weapon is unlocked so that EQUIP is on offer; leaving without a change then means
        // something.
        mArmory.Item(1).WeaponUnlocked = true;
        mArmory.OpenArmory();
        mArmory.TapEntry(1);
        Assert.Equal("EQUIP", Links.ArmoryCloseButtonText!.Text);

        mArmory.PressKey(Key.Escape);
        Assert.False(Links.ArmoryMenu!.ActiveSelf);
        Assert.Equal(0, Manager.ArmoryDynamicData.EquipedGun);

        mArmory.OpenArmory();
        mArmory.TapEntry(1);
        // BackButton finds the control named CloseButton, which only leaves. The harness's
        // CloseButton is the one with the EQUIP or BACK caption, and tapping that would equip the
        // revolver here.
        mArmory.Game.Tap(mArmory.BackButton);
        Assert.False(Links.ArmoryMenu.ActiveSelf);
        Assert.Equal(0, Manager.ArmoryDynamicData.EquipedGun);
        Assert.Same(mArmory.Gun(0), Manager.mGunScript);
    }

    [Fact]
    public void DraggingTheListScrollsItWithoutPickingTheEntryUnderTheFinger()
    {
        mArmory.OpenArmory();
        var scroll = mArmory.Game.Engine.Scene.Find<UIScrollRect>()!;
        InputState input = mArmory.Game.Engine.Input;
        UIToggle entry = mArmory.Entry(4).Button!;
        System.Numerics.Vector2 at = entry.GetComponent<UIRect>()!.GetScreenRect(input.ScreenWidth, input.ScreenHeight).Center;

        input.SetTouches([new Touch(0, at, System.Numerics.Vector2.Zero, TouchPhase.Began)]);
        mArmory.Game.Step();
        for (int i = 1; i <= 10; i++)
        {
            // The position is counted from the starting point while the delta covers one frame, so
            // the two must be changed together: ten moves of 30 make the 300 at which the finger
            // is lifted.
            input.SetTouches([new Touch(0, at - new System.Numerics.Vector2(i * 30, 0), new System.Numerics.Vector2(-30, 0), TouchPhase.Moved)]);
            mArmory.Game.Step();
        }

        input.SetTouches([new Touch(0, at - new System.Numerics.Vector2(300, 0), System.Numerics.Vector2.Zero, TouchPhase.Ended)]);
        mArmory.Game.Step();
        input.ClearTouches();
        mArmory.Game.Step();

        // The offset turns negative as the content moves left. A drag of 300 should give about
        // -300, with 10 allowed either way.
        Assert.InRange(scroll.Offset, -310f, -290f);
        Assert.Equal(0, Manager.SelectedWeapon);
        // The finger went down on this entry, so a release wrongly taken for a tap would have
        // switched it on.
        Assert.False(entry.IsOn);

        // The wheel over the list scrolls it back, and the list stops at its start.
        input.PointerPosition = at;
        input.ScrollDelta = 5f;
        mArmory.Game.Step();
        input.ScrollDelta = 0f;
        Assert.Equal(0f, scroll.Offset);
    }

    [Fact]
    public void AFocusedEntryInsideTheViewLeavesTheListAndOneBeyondTheEdgeMovesItByOneEntry()
    {
        mArmory.OpenArmory();
        var scroll = mArmory.Game.Engine.Scene.Find<UIScrollRect>()!;
        // The third entry is already in view, so focusing it must leave the offset at 0.
        mArmory.Game.Engine.Interface.SetSelected(mArmory.Entry(2).Button);
        Assert.Equal(0f, scroll.Offset);

        // At 1280 pixels the ninth entry's centre lies just past the right edge.
        mArmory.Game.Engine.Interface.SetSelected(mArmory.Entry(8).Button);
        // One entry's step is 162, negative because the content moves left. Scrolling just far
        // enough to show the entry would give another value.
        Assert.Equal(-(150f + 12f), scroll.Offset);
    }
}
