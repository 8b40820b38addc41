/*
 * Guards the balance and completeness of the data the game ships with. The constructor loads the
 * shipped strings into a GameManager and parses them, and the tests then read the resulting tables
 * for translations, weapons, zombie profiles, waves and checkpoints. Many checks compare
 * neighbours in a list, so the order of weapons, levels and checkpoints is part of what is tested.
 * Placements and RewardsNeeded turn the tables into forms that are easier to check: a labelled
 * list of zombies, and the number of steps to reach a weapon level.
 */
using System.Numerics;
using Holdout.Content;
using Holdout.Content.Arena;
using Holdout.Content.Data;
using Holdout.Engine;
using Holdout.Engine.SceneGraph;
using Holdout.Game;
using Holdout.Tests.Harness;
using Xunit;

namespace Holdout.Tests.Data;

/// <summary>The data that ships: complete, playable, easy at the start and hard at the end.</summary>
[Collection(SharedStateCollection.Name)]
public sealed class ShippedDataTests
{
    /// <summary>
    /// Indexes into the profile list that are also compared with ZombieProfileType cast to int.
    /// Both uses agree because ProfilesFitTheirNames requires each profile to sit at the index of
    /// its enum value.
    /// </summary>
    private static readonly int[] sRunnerProfiles = [4, 5, 7, 8, 10, 11];
    private static readonly int[] sBossProfiles = [6, 9];
    private readonly GameManager mManager;

    /// <summary>
    /// Runs before each test, since xUnit creates a new instance every time. LoadInto has to come
    /// first because the three calls after it parse the strings it puts into the manager.
    /// </summary>
    public ShippedDataTests()
    {
        mManager = new GameManager();
        ShippedData.LoadInto(mManager);
        mManager.CheckpointsStaticDataLoadFromString();
        mManager.GetArmoryStaticFromString();
        mManager.FillLocalization();
    }

    private List<ArmoryStaticItem> Weapons => mManager.Static.ArmoryStaticData;

    private List<Waves.ZombiesProfileItem> Profiles => mManager.Static.ZombiesProfileTypes;

    private List<GameManager.WaveStaticDataItem> WavesList => mManager.Static.WaveStaticData;

    private List<GameManager.StaticCheckpointDataItem> Checkpoints => mManager.StaticCheckpointsList.StaticCheckpointsDataItem;

    [Fact]
    public void TranslationTableHasEveryKeyInSixLanguagesWithCrLfLineEnds()
    {
        string text = ShippedData.LocalizationTsv;
        for (int i = 0; i < text.Length; i++)
        {
            // An LF must follow a CR, and the next check demands the reverse, so neither can stand
            // alone. An LF at index 0 fails because nothing precedes it, and a CR as the last
            // character fails because nothing follows.
            Assert.True(text[i] != '\n' || (i > 0 && text[i - 1] == '\r'), $"LF without CR at {i}");
            Assert.True(text[i] != '\r' || (i + 1 < text.Length && text[i + 1] == '\n'), $"CR without LF at {i}");
        }

        // Compares the sequence and not just the set, so a language that is missing, added or
        // moved fails here.
        Assert.Equal(["English", "Russian", "German", "French", "Spanish", "Portuguese"], mManager.LocalizationBase.Keys);
        foreach ((string language, Dictionary<string, string> texts) in mManager.LocalizationBase)
        {
            foreach (string key in TextKeys.All())
            {
                Assert.True(texts.TryGetValue(key, out string? found) && found.Length > 0, $"{language} has no text for key {key}");
            }

            // Each translation of the caption has to keep the {0} slot, or there would be no place
            // for the inserted value.
            Assert.Contains("{0}", texts[TextKeys.WaveCaption], StringComparison.Ordinal);
        }
    }

    [Fact]
    public void TwelveWeaponsUnlockInAChainAndGrowWithEachLevel()
    {
        Assert.Equal(12, Weapons.Count);
        Assert.Equal(12, Weapons.Select(w => w.WeaponName).Distinct().Count());
        for (int w = 0; w < Weapons.Count; w++)
        {
            ArmoryStaticItem weapon = Weapons[w];
            Assert.InRange(weapon.UpgradeItems.Count, 5, 10);
            Assert.True(weapon.AmmoInClipMax >= 1);
            if (w > 0)
            {
                // The chain has no branches: each weapon demands the one just before it. The
                // demanded level is at least 1 and at most the last index of that weapon, so with
                // 5 levels it lies from 1 to 4 and can be reached.
                Assert.Equal(w - 1, weapon.DemandWeaponID);
                Assert.InRange(weapon.DemandLevel, 1, Weapons[w - 1].UpgradeItems.Count - 1);
            }

            for (int k = 1; k < weapon.UpgradeItems.Count; k++)
            {
                UpgradeItem before = weapon.UpgradeItems[k - 1];
                UpgradeItem after = weapon.UpgradeItems[k];
                // Neighbouring levels may be equal here, which is why damage is also compared
                // between the first and last level after the loop. Reload time runs the other way
                // and may only stay or fall.
                Assert.True(after.RateOfFire >= before.RateOfFire && after.DamageBaseHit >= before.DamageBaseHit, $"weapon {w} level {k} is weaker");
                Assert.True(after.BulletsInArmoryMax >= before.BulletsInArmoryMax && after.ReloadAnimationInSeconds <= before.ReloadAnimationInSeconds, $"weapon {w} level {k}");
            }

            Assert.True(weapon.UpgradeItems[^1].DamageBaseHit > weapon.UpgradeItems[0].DamageBaseHit);
        }
    }

    [Fact]
    public void ScopeSlotsOpenAtRisingLevelsAndStayOpen()
    {
        int withScopes = 0;
        foreach (ArmoryStaticItem weapon in Weapons)
        {
            var opensAt = new List<int>();
            for (int s = 0; s < GameManager.ScopeSlotsCount; s++)
            {
                // Gives -1 when the slot never opens at any level. Math.Max then only keeps the
                // start index valid, and the loop condition on first skips the body.
                int first = weapon.UpgradeItems.FindIndex(level => level.UnlockScope[s]);
                for (int k = Math.Max(first, 0); first >= 0 && k < weapon.UpgradeItems.Count; k++)
                {
                    Assert.True(weapon.UpgradeItems[k].UnlockScope[s], $"{weapon.WeaponName}: slot {s} closes again at level {k}");
                }

                if (s == 0)
                {
                    // Slot 0 is open from the first level on every weapon. It is kept out of
                    // opensAt, so it does not make a weapon count as having scopes.
                    Assert.Equal(0, first);
                }
                else if (first >= 0)
                {
                    opensAt.Add(first);
                }
            }

            // The list was filled in slot order, so being equal to its sorted copy means that a
            // later slot does not open before an earlier one. Slots opening at levels 2, 3 and 5
            // pass, as do two slots opening at the same level; 3 then 2 fails.
            Assert.Equal(opensAt.Order(), opensAt);
            Assert.DoesNotContain(0, opensAt);
            withScopes += opensAt.Count > 0 ? 1 : 0;
        }

        // The two handguns take only scopes 2 and 3; three weapons (sniper rifles, launcher) have none.
        Assert.All(Weapons.Take(2), w => Assert.All(w.UpgradeItems, l => Assert.False(l.UnlockScope[1] || l.UnlockScope[4])));
        Assert.Equal(9, withScopes);
    }

    [Fact]
    public void ProfilesFitTheirNames()
    {
        Assert.Equal(12, Profiles.Count);
        for (int p = 0; p < Profiles.Count; p++)
        {
            // Other code here finds a profile by casting its enum value to an index, which works
            // only while this order holds.
            Assert.Equal((Waves.ZombiesProfileTypes)p, Profiles[p].ZombiesProfileType);
        }

        Waves.ZombiesProfileItem mother = Profiles[3];
        Waves.ZombiesProfileItem father = Profiles[2];
        foreach (Waves.ZombiesProfileItem child in Profiles.Take(2))
        {
            Assert.True(child.ZombieScaleTo.Y <= 0.8f && child.HP < mother.HP, child.ZombiesProfileType.ToString());
        }

        foreach (int b in sBossProfiles)
        {
            // The bounds are relative to the father profile: if he has 100 HP, a boss needs at
            // least 500.
            Assert.True(Profiles[b].ZombieScaleFrom.Y >= 1.3f && Profiles[b].HP >= 5 * father.HP && Profiles[b].NonHeadDamageFactor < 1f, Profiles[b].ZombiesProfileType.ToString());
            // The small margin lets a boss walk as fast as the mother without failing on float
            // rounding.
            Assert.True(Profiles[b].SpeedWalkTo <= mother.SpeedWalkTo + 0.01f);
        }

        foreach (int r in sRunnerProfiles)
        {
            Assert.Equal(Waves.StartWalkStates.Run, Profiles[r].StartWalkState);
            Assert.True(Profiles[r].SpeedRunFrom > mother.SpeedWalkTo * 3f);
        }

        // The highest top speed among profiles 0 to 9, other runners included. The lowest speed of
        // profiles 10 and 11 must still be above it, so their speed ranges do not overlap with the
        // rest.
        float fastestOther = Profiles.Where((_, p) => p < 10).Max(x => x.SpeedRunTo);
        Assert.True(Profiles[10].SpeedRunFrom > fastestOther && Profiles[11].SpeedRunFrom > fastestOther, "the first runners are the fastest");
    }

    [Fact]
    public void PlacementsStandOnTheYardFloorFacingThePlayer()
    {
        Assert.True(WavesList.Count >= 40);
        foreach ((Waves.ZombiesData zombie, string where) in Placements())
        {
            Vector3 p = zombie.ZombiePosition;
            Assert.True(p.Y == 0f, where);
            Assert.True(new Vector2(p.X, p.Z).Length() >= 8f, $"{where} is closer than 8 m");
            Assert.True(p.X is >= -25f and <= 25f && p.Z is >= -5f and <= 50f, $"{where} is outside the yard");
            // Closes the gap that the distance check leaves straight ahead: a zombie at X 1 and Z
            // 7.95 is just over 8 m away but still stands in this strip.
            Assert.False(MathF.Abs(p.X) < 2f && p.Z < 8f, $"{where} is in front of the platform");
            Vector3 forward = Vector3.Transform(Vector3.UnitZ, zombie.ZombieRotation);
            Vector3 toPlayer = Vector3.Normalize(new Vector3(-p.X, 0f, -p.Z));
            // The player is taken to stand at the origin, and a zombie looks along its local +Z. A
            // dot product above 0.9 allows about 25 degrees off the exact direction. At (0, 0, 30)
            // the player lies towards -Z, so the zombie needs roughly a half turn about Y.
            Assert.True(Vector3.Dot(forward, toPlayer) > 0.9f, $"{where} does not face the player");
        }
    }

    [Fact]
    public void PlacementsAreClearOfTheYardsProps()
    {
        using var engine = new GameEngine(new EngineOptions { LogToConsole = false, CaptureLog = true, Seed = 1 });
        GameScene scene = GameSceneBuilder.Build(engine);
        const float ZombieRadius = 0.4f;
        foreach (GameObject prop in scene.Props)
        {
            // Each prop in the list needs a PropBounds; one without it makes the test fail on a
            // null reference.
            PropBounds bounds = prop.GetComponent<PropBounds>()!;
            Quaternion inverse = Quaternion.Inverse(prop.Transform.Rotation);
            foreach ((Waves.ZombiesData zombie, string where) in Placements())
            {
                // Turning the offset by the inverse rotation brings the zombie into the prop's own
                // axes, so a rotated prop can be tested as an upright box around its centre.
                Vector3 local = Vector3.Transform(zombie.ZombiePosition - prop.Transform.Position, inverse) - bounds.Center;
                // Each half size is widened by the zombie's radius, so a prop 2 m wide blocks
                // positions less than 1.4 m from its centre. Height is ignored, since zombies
                // stand on the floor.
                bool inside = MathF.Abs(local.X) < (bounds.Size.X / 2f) + ZombieRadius && MathF.Abs(local.Z) < (bounds.Size.Z / 2f) + ZombieRadius;
                Assert.False(inside, $"{where} stands inside {prop.Name}");
            }
        }
    }

    [Fact]
    public void WavesGrowFromAFewWalkersToCrowdsWithRunnersAndBosses()
    {
        List<Waves.ZombiesData> first = WavesList[0].ZombieStaticData;
        Assert.InRange(first.Count, 1, 5);
        Assert.All(first, z => Assert.NotEqual(Waves.StartWalkStates.Run, Profiles[(int)z.ZombieProfileType].StartWalkState));
        Assert.All(first, z => Assert.True(z.ZombiePosition.Length() > 25f));

        // FindIndex gives -1 when no wave has a runner, and the range check below then fails, so
        // their presence is tested too. The same goes for the bosses.
        int firstRunnerWave = WavesList.FindIndex(w => w.ZombieStaticData.Any(z => sRunnerProfiles.Contains((int)z.ZombieProfileType)));
        int firstBossWave = WavesList.FindIndex(w => w.ZombieStaticData.Any(z => sBossProfiles.Contains((int)z.ZombieProfileType)));
        Assert.InRange(firstRunnerWave, 5, 12);
        Assert.InRange(firstBossWave, 10, 20);
        List<GameManager.WaveStaticDataItem> last = WavesList.TakeLast(5).ToList();
        Assert.All(last, late => Assert.True(late.ZombieStaticData.Count >= 25));
        Assert.All(last, late => Assert.Contains(late.ZombieStaticData, z => sRunnerProfiles.Contains((int)z.ZombieProfileType)));
        Assert.True(last.Count(late => late.ZombieStaticData.Any(z => sBossProfiles.Contains((int)z.ZombieProfileType))) >= 3);

        // Between checkpoints the crowds only grow.
        double previous = 0;
        for (int c = 0; c < Checkpoints.Count; c++)
        {
            int from = Checkpoints[c].WaveIndex;
            // A checkpoint covers the waves up to the next one, and the last covers the rest. With
            // checkpoints at waves 0 and 3, the first averages waves 0, 1 and 2. Two checkpoints
            // on the same wave would leave an empty range, on which Average throws.
            int to = c + 1 < Checkpoints.Count ? Checkpoints[c + 1].WaveIndex : WavesList.Count;
            double average = WavesList.Skip(from).Take(to - from).Average(w => w.ZombieStaticData.Count);
            Assert.True(average > previous, $"checkpoint {c} is not harder than the one before");
            previous = average;
        }

        // Compares summed HP and not head counts, so tougher profiles count as well as bigger
        // crowds.
        Assert.True(TotalHealth(WavesList[^1]) > 20 * TotalHealth(WavesList[0]));
    }

    [Fact]
    public void CheckpointsRecommendWhatTheArmoryCanReachByThen()
    {
        Assert.True(Checkpoints.Count is >= 10 and <= GameManager.CheckpointsCount);
        Assert.Equal(0, Checkpoints[0].WaveIndex);
        Assert.True(Checkpoints[1].WaveIndex > 1);
        int previousSteps = 0;
        for (int c = 0; c < Checkpoints.Count; c++)
        {
            GameManager.StaticCheckpointDataItem checkpoint = Checkpoints[c];
            Assert.True(c == 0 || checkpoint.WaveIndex > Checkpoints[c - 1].WaveIndex);
            Assert.InRange(checkpoint.WaveIndex, 0, WavesList.Count - 1);
            Assert.InRange(checkpoint.RecomendedWeaponLevel, 0, Weapons[checkpoint.RecomendedWeaponID].UpgradeItems.Count - 1);
            int steps = RewardsNeeded(checkpoint.RecomendedWeaponID, checkpoint.RecomendedWeaponLevel);
            Assert.True(steps >= previousSteps, $"checkpoint {c} asks for less than checkpoint {c - 1}");
            // Steps may stay level between checkpoints but not fall, and may rise by at most 6, so
            // the advice never jumps far ahead of the one before.
            Assert.True(steps - previousSteps <= 6, $"checkpoint {c} asks for {steps - previousSteps} more rewards at once");
            previousSteps = steps;

            string briefing = WavesList[checkpoint.WaveIndex].WaveBriefingText;
            // The briefing is a key, not a text, and has to exist in the table of every language.
            Assert.All(mManager.LocalizationBase.Values, table => Assert.True(table.ContainsKey(briefing), $"briefing {briefing}"));
        }

        Assert.True(previousSteps >= 20, "the last checkpoint asks for real progress");
    }

    /// <summary>Rewarded videos needed to hold a weapon at a level, from a fresh armory: unlocks along the demand chain, then upgrades.</summary>
    private int RewardsNeeded(int weapon, int level)
    {
        // The first weapon has no unlock to pay for, which also ends the recursion.
        if (weapon == 0)
        {
            return level;
        }

        ArmoryStaticItem item = Weapons[weapon];
        // Cost of bringing the demanded weapon to its level, plus 1 for the unlock, plus one per
        // upgrade. If weapon 1 demands weapon 0 at level 2, holding weapon 1 at level 3 takes 2 +
        // 1 + 3 = 6. This ends because each weapon demands the one before it.
        return RewardsNeeded(item.DemandWeaponID, item.DemandLevel) + 1 + level;
    }

    private float TotalHealth(GameManager.WaveStaticDataItem wave) => wave.ZombieStaticData.Sum(z => Profiles[(int)z.ZombieProfileType].HP);

    /// <summary>
    /// Walks the zombies of all waves in order and pairs each with a label, so a failed check can
    /// name the wave and zombie.
    /// </summary>
    private IEnumerable<(Waves.ZombiesData Zombie, string Where)> Placements()
    {
        for (int w = 0; w < WavesList.Count; w++)
        {
            List<Waves.ZombiesData> zombies = WavesList[w].ZombieStaticData;
            for (int z = 0; z < zombies.Count; z++)
            {
                yield return (zombies[z], $"wave {w} zombie {z}");
            }
        }
    }
}
