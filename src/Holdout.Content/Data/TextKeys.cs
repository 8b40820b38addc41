using Holdout.Game;

namespace Holdout.Content.Data;

/// <summary>
/// The keys of the translation table: those the game's code looks up, the scene's own texts (100 and
/// up) and the briefings (200 and up). The scene builder takes its texts from here.
/// </summary>
public static class TextKeys
{
    /// <summary>Armory close button when it equips: "EQUIP".</summary>
    public const string EquipCaption = "1";

    /// <summary>Armory close button when it only goes back: "BACK".</summary>
    public const string BackCaption = "2";

    /// <summary>Wave caption, {0} = wave number from 1.</summary>
    public const string WaveCaption = "11";

    /// <summary>Upgrade button, {0} = the level it leads to.</summary>
    public const string UpgradeCaption = "27";

    /// <summary>Unlock button.</summary>
    public const string UnlockCaption = "30";

    /// <summary>What a locked weapon demands, {0} = weapon name, {1} = level.</summary>
    public const string DemandText = "36";

    /// <summary>Shown when the countdown before a wave runs out.</summary>
    public const string CountdownGo = "40";

    /// <summary>Briefing note when nothing is recommended.</summary>
    public const string NoRecommendation = "41";

    /// <summary>Weapon name and level, {0} = name, {1} = level.</summary>
    public const string WeaponAndLevel = "44";

    /// <summary>Scope unlock level, {0} = level.</summary>
    public const string ScopeUnlockLevel = "45";

    /// <summary>Main-menu start caption before any checkpoint.</summary>
    public const string StartCaption = "63";

    /// <summary>Main-menu start caption once a checkpoint is unlocked.</summary>
    public const string ContinueCaption = "64";

    /// <summary>Main-menu title "HOLDOUT".</summary>
    public const string Title = "100";

    /// <summary>Main-menu subtitle.</summary>
    public const string Subtitle = "101";

    /// <summary>"PLAY".</summary>
    public const string Play = "102";

    /// <summary>"ARMORY".</summary>
    public const string Armory = "103";

    /// <summary>"SETTINGS".</summary>
    public const string Settings = "104";

    /// <summary>"QUIT".</summary>
    public const string Quit = "105";

    /// <summary>"OK".</summary>
    public const string Ok = "106";

    /// <summary>"CLOSE".</summary>
    public const string Close = "107";

    /// <summary>Checkpoint panel heading.</summary>
    public const string CheckpointsHeading = "108";

    /// <summary>Checkpoint panel hint.</summary>
    public const string CheckpointsHint = "109";

    /// <summary>Coming-soon window heading.</summary>
    public const string ComingSoonHeading = "110";

    /// <summary>Coming-soon window text.</summary>
    public const string ComingSoonText = "111";

    /// <summary>Game-over window heading.</summary>
    public const string GameOverHeading = "112";

    /// <summary>Game-over label of the wave's zombie count.</summary>
    public const string GameOverZombieTotal = "113";

    /// <summary>Game-over label of the killed count.</summary>
    public const string GameOverZombiesKilled = "114";

    /// <summary>Restart-wave button.</summary>
    public const string RetryWave = "115";

    /// <summary>Restart-wave hint.</summary>
    public const string RetryWaveHint = "116";

    /// <summary>Rate-the-game question.</summary>
    public const string RateQuestion = "117";

    /// <summary>"YES".</summary>
    public const string Yes = "118";

    /// <summary>"NO".</summary>
    public const string No = "119";

    /// <summary>Star rating window heading.</summary>
    public const string RateStarsHeading = "120";

    /// <summary>Star rating confirm button.</summary>
    public const string Send = "121";

    /// <summary>Share-your-rating window heading.</summary>
    public const string PleaseShareHeading = "122";

    /// <summary>Share-your-rating window text.</summary>
    public const string PleaseShareText = "123";

    /// <summary>Open-the-store button.</summary>
    public const string RateNow = "124";

    /// <summary>Decline button.</summary>
    public const string NotNow = "125";

    /// <summary>Thanks window heading.</summary>
    public const string ThanksHeading = "126";

    /// <summary>Thanks window text.</summary>
    public const string ThanksText = "127";

    /// <summary>Star rating caption for 1 or 2 stars (BadTextID).</summary>
    public const string RatingBad = "128";

    /// <summary>Star rating caption for 3 or 4 stars (NormalTextID).</summary>
    public const string RatingNormal = "129";

    /// <summary>Star rating caption for 5 stars (GoodTextID).</summary>
    public const string RatingGood = "130";

    /// <summary>Weapon-unlocked window heading.</summary>
    public const string WeaponUnlockedHeading = "131";

    /// <summary>Upgrade window heading.</summary>
    public const string UpgradeCompleteHeading = "132";

    /// <summary>Characteristic label: rate of fire.</summary>
    public const string RateOfFire = "133";

    /// <summary>Characteristic label: damage.</summary>
    public const string Damage = "134";

    /// <summary>Characteristic label: reload time.</summary>
    public const string ReloadTime = "135";

    /// <summary>Characteristic label: ammunition.</summary>
    public const string Ammo = "136";

    /// <summary>Advertisement waiting panel.</summary>
    public const string LoadingVideo = "137";

    /// <summary>Advertisement error window heading.</summary>
    public const string VideoNotAvailable = "138";

    /// <summary>Advertisement error window text.</summary>
    public const string TryAgainLater = "139";

    /// <summary>New-scope notice.</summary>
    public const string NewScopeAvailable = "140";

    /// <summary>Settings label: music volume.</summary>
    public const string Music = "141";

    /// <summary>Settings label: effects volume.</summary>
    public const string Effects = "142";

    /// <summary>Settings label: look sensitivity.</summary>
    public const string Sensitivity = "143";

    /// <summary>Briefing panel heading.</summary>
    public const string BriefingHeading = "144";

    /// <summary>Reload button.</summary>
    public const string Reload = "145";

    /// <summary>Aim button.</summary>
    public const string Aim = "146";

    /// <summary>Fire button.</summary>
    public const string Fire = "147";

    /// <summary>Marker of the equipped weapon or scope.</summary>
    public const string Equipped = "148";

    /// <summary>Marker of a locked weapon or scope.</summary>
    public const string Locked = "149";

    /// <summary>Heading above the briefing's recommendation.</summary>
    public const string Recommended = "150";

    /// <summary>"Level".</summary>
    public const string Level = "151";

    /// <summary>Label of the zombie counter.</summary>
    public const string ZombiesCounterLabel = "152";

    /// <summary>Hint of the unlock button.</summary>
    public const string UnlockHint = "153";

    /// <summary>Hint of the upgrade button.</summary>
    public const string UpgradeHint = "154";

    /// <summary>"MAIN MENU".</summary>
    public const string MainMenu = "155";

    /// <summary>The keys the game's code looks up.</summary>
    public static readonly IReadOnlyList<string> CodeKeys =
    [
        EquipCaption, BackCaption, WaveCaption, UpgradeCaption, UnlockCaption, DemandText, CountdownGo,
        NoRecommendation, WeaponAndLevel, ScopeUnlockLevel, StartCaption, ContinueCaption,
    ];

    /// <summary>The scene's own texts, 100 and up.</summary>
    public static readonly IReadOnlyList<string> SceneKeys = BuildRange(100, 155);

    /// <summary>The briefings of the checkpoint sections, 200 and up.</summary>
    public static readonly IReadOnlyList<string> BriefingKeys = BuildRange(200, 211);

    /// <summary>
    /// Placeholders a key's text must carry, for the keys the code formats: the number of arguments
    /// it is given.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, int> FormatArguments = new Dictionary<string, int>
    {
        [WaveCaption] = 1,
        [UpgradeCaption] = 1,
        [DemandText] = 2,
        [WeaponAndLevel] = 2,
        [ScopeUnlockLevel] = 1,
        [NoticeStoreResetText] = 1,
        [NoticeStoreUnreadableText] = 1,
        [NoticeSaveFailedText] = 2,
        [NoticeFolderInUseText] = 1,
        [NoticeCannotSaveText] = 1,
        [NoticeProgressUnverifiedText] = 1,
        [NoticeProgressFoundText] = 1,
        [ClipCountdown] = 1,
        [ClipUnlocking] = 1,
        [ClipUpgrading] = 2,
        [ClipRetry] = 1,
    };

    /// <summary>Notice: the store could not be read and was reset; heading.</summary>
    public const string NoticeStoreResetHeading = "300";

    /// <summary>Notice text, {0} = where the damaged file was kept.</summary>
    public const string NoticeStoreResetText = "301";

    /// <summary>Notice text when the damaged file could not be kept, {0} = the store file.</summary>
    public const string NoticeStoreUnreadableText = "302";

    /// <summary>Notice: a save failed; heading.</summary>
    public const string NoticeSaveFailedHeading = "303";

    /// <summary>Notice text, {0} = the store file, {1} = the system's reason.</summary>
    public const string NoticeSaveFailedText = "304";

    /// <summary>Notice: another copy owns the data folder; heading.</summary>
    public const string NoticeFolderInUseHeading = "305";

    /// <summary>Notice text, {0} = the data folder.</summary>
    public const string NoticeFolderInUseText = "306";

    /// <summary>Notice: the data folder cannot be written; heading.</summary>
    public const string NoticeCannotSaveHeading = "307";

    /// <summary>Notice text, {0} = why.</summary>
    public const string NoticeCannotSaveText = "308";

    /// <summary>"PLAY WITHOUT SAVING".</summary>
    public const string PlayWithoutSaving = "309";

    /// <summary>Notice: progress kept from another computer is valid here again; heading.</summary>
    public const string NoticeProgressFoundHeading = "310";

    /// <summary>Notice text when a record could not be verified and was kept, {0} = where it was kept.</summary>
    public const string NoticeProgressUnverifiedText = "311";

    /// <summary>Notice text offering kept progress back, {0} = where it was kept.</summary>
    public const string NoticeProgressFoundText = "312";

    /// <summary>"RESTORE".</summary>
    public const string Restore = "313";

    /// <summary>"KEEP CURRENT".</summary>
    public const string KeepCurrent = "314";

    /// <summary>The notices about the player's files, 300 and up.</summary>
    public static readonly IReadOnlyList<string> NoticeKeys = BuildRange(300, 314);

    /// <summary>Each language's own name, in its column ("Deutsch" in the German one).</summary>
    public const string LanguageOwnName = GameManager.LanguageOwnNameKey;

    /// <summary>The weapons' names, weapon i at 410 + i.</summary>
    public static readonly IReadOnlyList<string> WeaponNameKeys = BuildRange(GameManager.WeaponNameKeyFirst, GameManager.WeaponNameKeyFirst + GameManager.WeaponsCount - 1);

    /// <summary>Rewarded clip countdown, {0} = whole seconds left.</summary>
    public const string ClipCountdown = "440";

    /// <summary>Rewarded clip caption when it unlocks a weapon, {0} = the weapon.</summary>
    public const string ClipUnlocking = "441";

    /// <summary>Rewarded clip caption when it upgrades a weapon, {0} = the weapon, {1} = the level it reaches.</summary>
    public const string ClipUpgrading = "442";

    /// <summary>Rewarded clip caption when it buys another try at a wave, {0} = the wave.</summary>
    public const string ClipRetry = "443";

    /// <summary>The texts of the language names, the weapons and the rewarded clip, 400 and up.</summary>
    public static readonly IReadOnlyList<string> NamesAndClipKeys = [LanguageOwnName, .. WeaponNameKeys, ClipCountdown, ClipUnlocking, ClipUpgrading, ClipRetry];

    /// <summary>The label over the main menu's choice of arena.</summary>
    public const string ArenaLabel = "502";

    /// <summary>The notice that a mod was skipped: its heading.</summary>
    public const string NoticeModSkippedHeading = "503";

    /// <summary>The notice that a mod was skipped, {0} = which and its first problem.</summary>
    public const string NoticeModSkippedText = "504";

    /// <summary>The arenas' names (each arena file's nameKey), the menu's label for them and the mods' notice, 500 and up.</summary>
    public static readonly IReadOnlyList<string> ArenaKeys = BuildRange(500, 504);

    /// <summary>
    /// Texts that are rightly the same word in a language as in English (a loan word, a cognate), by
    /// key and language: the check for texts left in English lets these through.
    /// </summary>
    public static readonly IReadOnlySet<(string Key, string Language)> SameAsEnglish = new HashSet<(string, string)>
    {
        ("106", "German"), ("106", "French"), ("106", "Portuguese"),
        ("108", "German"),
        ("119", "Spanish"),
        ("144", "French"), ("144", "Portuguese"),
        ("152", "German"), ("152", "French"),
        ("411", "German"), ("411", "French"),
    };

    /// <summary>Every key the table must hold: code, scene, briefing, notice, name and clip keys.</summary>
    public static IEnumerable<string> All()
    {
        foreach (string key in NamesAndClipKeys)
        {
            yield return key;
        }

        foreach (string key in ArenaKeys)
        {
            yield return key;
        }

        foreach (string key in NoticeKeys)
        {
            yield return key;
        }

        foreach (string key in CodeKeys)
        {
            yield return key;
        }

        foreach (string key in SceneKeys)
        {
            yield return key;
        }

        foreach (string key in BriefingKeys)
        {
            yield return key;
        }
    }

    private static string[] BuildRange(int first, int last)
    {
        var keys = new string[last - first + 1];
        for (int i = 0; i < keys.Length; i++)
        {
            keys[i] = (first + i).ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        return keys;
    }

    /// <summary>Pause menu heading "PAUSED".</summary>
    public const string PausedHeading = "170";

    /// <summary>"RESUME".</summary>
    public const string Resume = "171";

    /// <summary>"LEAVE WAVE".</summary>
    public const string LeaveWave = "172";

    /// <summary>"CONTROLS".</summary>
    public const string ControlsHeading = "173";

    /// <summary>The list of the controls in the pause menu.</summary>
    public const string ControlsList = "174";

    /// <summary>The first wave's one-line controls hint.</summary>
    public const string ControlsHint = "175";

    /// <summary>Settings row "Invert look".</summary>
    public const string InvertLook = "176";

    /// <summary>Settings row "Field of view".</summary>
    public const string FieldOfView = "177";

    /// <summary>Settings row "Camera shake".</summary>
    public const string CameraShake = "178";

    /// <summary>Settings row "Language".</summary>
    public const string Language = "179";

    /// <summary>Settings row "Mouse look".</summary>
    public const string MouseLook = "180";

    /// <summary>Settings row "Full screen".</summary>
    public const string Fullscreen = "181";

    /// <summary>Settings row "V-sync".</summary>
    public const string VSync = "182";

    /// <summary>Settings row "Frame cap".</summary>
    public const string FrameCap = "183";

    /// <summary>Settings row "Shadows".</summary>
    public const string Shadows = "184";

    /// <summary>Settings row "Bloom".</summary>
    public const string Bloom = "185";

    /// <summary>Settings row "Focus blur".</summary>
    public const string FocusBlur = "186";

    /// <summary>Settings row "Frame times".</summary>
    public const string FrameStats = "187";

    /// <summary>A switch that is on: "ON".</summary>
    public const string On = "188";

    /// <summary>A switch that is off: "OFF".</summary>
    public const string Off = "189";

    /// <summary>No frame cap.</summary>
    public const string NoCap = "190";

    /// <summary>Rewarded clip title.</summary>
    public const string ClipTitle = "192";

    /// <summary>Rewarded clip tagline.</summary>
    public const string ClipTagline = "193";

    /// <summary>Rewarded clip "SKIP".</summary>
    public const string Skip = "194";

    /// <summary>Heading of the window after a rewarded clip that paid nothing: "NO REWARD".</summary>
    public const string NoRewardHeading = "320";

    /// <summary>The clip was skipped, so nothing was granted.</summary>
    public const string NoRewardSkipped = "321";

    /// <summary>The clip could not be played, so nothing was granted.</summary>
    public const string NoRewardFailed = "322";

    /// <summary>Settings row: the right button toggles aiming instead of aiming while held.</summary>
    public const string ToggleAim = "330";

    /// <summary>The caption when a wave's last zombie falls.</summary>
    public const string WaveCleared = "290";

    /// <summary>The game-over window's button that plays the run's last seconds again.</summary>
    public const string WatchLastSeconds = "550";
}
