/*
 * Tests how recorded losses move the bot's weapon choice, and how an installed bot carries that
 * choice out in the armory menu. The first test calls RecordLoss by hand and reads ChosenWeapon,
 * with no bot at play. The second records the losses in the bot's own armory, sets VisitDue and
 * steps the game until the visit is over. Both edit the live armory items of a fresh GameHarness
 * before any choice is read.
 */
using Holdout.Content.Autoplay;
using Holdout.Game;
using Holdout.Tests.Harness;
using Xunit;

namespace Holdout.Tests.Autoplay;

/// <summary>The bot's armory play: a wave lost again and again makes it change weapons and raise the new one.</summary>
[Collection(SharedStateCollection.Name)]
public sealed class AutoplayArmoryTests
{
    [Fact]
    public void LosingOneWaveAgainAndAgainGoesDownTheWeaponsKeepsTheOneThatGotPastAndTriesANewOne()
    {
        using var game = new GameHarness();
        game.Step(4);
        GameManager manager = game.Game.Manager;
        List<ArmoryDynamicItem> items = manager.ArmoryDynamicData.ArmoryDynamicItems;
        foreach (ArmoryDynamicItem item in items)
        {
            item.WeaponUnlocked = true;
        }

        // With 11 locked, 10 is the newest weapon on offer; unlocking 11 at the end plays the part
        // of a new weapon.
        items[11].WeaponUnlocked = false;
        var armory = new AutoplayArmory(manager);
        var tried = new List<int> { armory.ChosenWeapon() };
        // Eleven changes follow the first choice: ten steps from 10 down to 0, then one back to
        // 10.
        for (int loss = 1; loss <= AutoplayArmory.LossesBeforeChange * 11; loss++)
        {
            armory.RecordLoss(26);
            if (loss % AutoplayArmory.LossesBeforeChange == 0)
            {
                tried.Add(armory.ChosenWeapon());
            }
        }

        // Every weapon in turn, newest first, then the newest again.
        Assert.Equal([10, 9, 8, 7, 6, 5, 4, 3, 2, 1, 0, 10], tried);

        // The weapon that got past the wave stays for the next one; a new weapon is tried at once.
        for (int i = 0; i < AutoplayArmory.LossesBeforeChange; i++)
        {
            armory.RecordLoss(26);
        }

        // A loss on another wave restarts the streak at 1, so the choice stays at 9, where the
        // losses above had moved it from 10.
        armory.RecordLoss(27);
        Assert.Equal(1, armory.LossStreak);
        Assert.Equal(9, armory.ChosenWeapon());
        items[11].WeaponUnlocked = true;
        Assert.Equal(11, armory.ChosenWeapon());
    }

    [Fact]
    public void AfterLossesTheArmoryVisitRaisesAndEquipsTheNextWeapon()
    {
        using var game = new GameHarness();
        game.Step(4);
        GameManager manager = game.Game.Manager;
        List<ArmoryDynamicItem> items = manager.ArmoryDynamicData.ArmoryDynamicItems;
        for (int id = 0; id < items.Count; id++)
        {
            items[id].WeaponUnlocked = true;
            // Weapon 10 alone has levels left to gain, as the others sit on their last one, the
            // count of upgrade items less one.
            items[id].CurrentWeaponLevel = id == 10 ? 0 : manager.Static.ArmoryStaticData[id].UpgradeItems.Count - 1;
        }

        AutoplayBot bot = AutoplayBot.Install(game.Game);
        for (int i = 0; i < AutoplayArmory.LossesBeforeChange; i++)
        {
            bot.Armory.RecordLoss(26);
        }

        bot.Armory.VisitDue = true;
        // Waits for the menu to close as well as for the visit to end. The cap of 7200 frames
        // turns a stuck bot into a failed assert instead of an endless run.
        for (int frame = 0; frame < 60 * 120 && (bot.Armory.VisitDue || manager.SceneLinks.ArmoryMenu!.ActiveInHierarchy); frame++)
        {
            game.Step();
        }

        Assert.False(bot.Armory.VisitDue, "the bot never finished its armory visit");
        Assert.False(manager.SceneLinks.ArmoryMenu!.ActiveInHierarchy);
        Assert.Equal(10, manager.ArmoryDynamicData.EquipedGun);
        Assert.Equal(AutoplayArmory.RewardsPerVisit, items[10].CurrentWeaponLevel);
    }
}
