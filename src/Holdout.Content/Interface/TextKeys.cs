namespace Holdout.Content.Interface;

/// <summary>Keys of the translation table that the scene's texts show.</summary>
public static class TextKeys
{
    /// <summary>"Play" before any checkpoint is unlocked.</summary>
    public const string StartFirst = "63";

    /// <summary>"Continue" afterwards.</summary>
    public const string StartContinue = "64";

    /// <summary>Wave caption with the wave number.</summary>
    public const string WaveCaption = "11";

    /// <summary>The game's title.</summary>
    public const string Title = "100";

    /// <summary>The line under the title.</summary>
    public const string Subtitle = "101";

    /// <summary>"Armory".</summary>
    public const string Armory = "102";

    /// <summary>"Settings".</summary>
    public const string Settings = "103";

    /// <summary>"Quit".</summary>
    public const string Quit = "104";

    /// <summary>"OK".</summary>
    public const string Ok = "105";

    /// <summary>"Back".</summary>
    public const string Back = "106";

    /// <summary>"Checkpoints".</summary>
    public const string Checkpoints = "107";

    /// <summary>"Coming soon".</summary>
    public const string ComingSoon = "108";

    /// <summary>Body of the coming-soon window.</summary>
    public const string ComingSoonBody = "109";

    /// <summary>"Game over".</summary>
    public const string GameOver = "110";

    /// <summary>"Zombies".</summary>
    public const string Zombies = "111";

    /// <summary>"Killed".</summary>
    public const string Killed = "112";

    /// <summary>"Try again" (watch a video to restart the wave).</summary>
    public const string TryAgain = "113";

    /// <summary>"Menu".</summary>
    public const string Menu = "114";

    /// <summary>"Briefing".</summary>
    public const string Briefing = "115";

    /// <summary>Question: do you like the game?</summary>
    public const string LikeQuestion = "116";

    /// <summary>"Yes".</summary>
    public const string Yes = "117";

    /// <summary>"No".</summary>
    public const string No = "118";

    /// <summary>Ask for a star rating.</summary>
    public const string RateStars = "119";

    /// <summary>Caption for one or two stars.</summary>
    public const string StarsBad = "120";

    /// <summary>Caption for three or four stars.</summary>
    public const string StarsNormal = "121";

    /// <summary>Caption for five stars.</summary>
    public const string StarsGood = "122";

    /// <summary>Ask to rate in the store.</summary>
    public const string ShareQuestion = "123";

    /// <summary>"Rate now".</summary>
    public const string RateNow = "124";

    /// <summary>"Later".</summary>
    public const string Later = "125";

    /// <summary>Thanks for the rating.</summary>
    public const string Thanks = "126";

    /// <summary>"Loading video...".</summary>
    public const string AdLoading = "127";

    /// <summary>"No video available".</summary>
    public const string AdError = "128";

    /// <summary>Body of the no-video window.</summary>
    public const string AdErrorBody = "129";

    /// <summary>"Weapon unlocked".</summary>
    public const string WeaponUnlocked = "130";

    /// <summary>"Weapon upgraded".</summary>
    public const string WeaponUpgraded = "131";

    /// <summary>"Music".</summary>
    public const string Music = "132";

    /// <summary>"Effects".</summary>
    public const string Effects = "133";

    /// <summary>Wave label of the game-over window.</summary>
    public const string Wave = "134";
}
