/*
 * Plays the settings window, the keyboard focus and the Escape and Enter keys in whole game
 * instances. Tests of stored settings run two or three harnesses one after another over the same
 * temporary folder, each disposed before the next starts, so that a value can only come back
 * through what was saved there. OpenSettings leads from the main menu to the window, ValueText
 * reads what a row shows, and AssertFocusReachesAll walks the controls with Tab. Each fresh game
 * is stepped four frames before its menus or settings are used.
 */
using Holdout.Engine.Input;
using Holdout.Engine.SceneGraph;
using Holdout.Engine.UI;
using Holdout.Game;
using Holdout.Tests.Harness;
using Xunit;

namespace Holdout.Tests.Menus;

[Collection(SharedStateCollection.Name)]
public sealed class SettingsWindowTests : IDisposable
{
    /// <summary>
    /// Belongs to one test and is disposed after its body, by which time the harnesses that use it
    /// are gone.
    /// </summary>
    private readonly TempFolder mFolder = new();

    public void Dispose() => mFolder.Dispose();

    [Fact]
    public void SettingsChangedInTheWindowApplyAtOnceAndAreThereAgainAfterARestart()
    {
        using (var game = new GameHarness(dataFolder: mFolder.Path))
        {
            GameObject window = OpenSettings(game);
            // Button names are the row's name followed by Down or Up. One tap is one step: music
            // falls to 0.9, sensitivity rises to 0.55 and the field of view goes from 60 to 65.
            // The two UI scale taps go from 100 to 150 percent, and a single Up switches the
            // shadows off.
            game.Tap(GameHarness.FindButton(window, "MusicDown"));
            game.Tap(GameHarness.FindButton(window, "SensitivityUp"));
            game.Tap(GameHarness.FindButton(window, "Camera shakeDown"));
            game.Tap(GameHarness.FindButton(window, "ShadowsUp"));
            game.Tap(GameHarness.FindButton(window, "Field of viewUp"));
            game.Tap(GameHarness.FindButton(window, "LanguageUp"));
            game.Tap(GameHarness.FindButton(window, "Toggle aimUp"));
            game.Tap(GameHarness.FindButton(window, "UI scaleUp"));
            game.Tap(GameHarness.FindButton(window, "UI scaleUp"));

            GameManager m = game.Game.Manager;
            Assert.True(m.SceneLinks.AudioMixer!.GetFloat(GameManager.AUDIO_MIXER_MUSICVOLUME_KEY, out float music));
            Assert.Equal(GameManager.VolumeToDecibels(0.9f), music, 3);
            // The expected value above comes from the game's own conversion, so the sign is
            // checked apart: a volume below full must give negative decibels.
            Assert.True(music < 0f);
            Assert.Equal(0.75f, game.Engine.Graphics.CameraShake);
            Assert.False(game.Engine.Graphics.Shadows);
            // The setting is in degrees while the engine takes a factor relative to 60, so 65
            // becomes about 1.083.
            Assert.Equal(65f / 60f, game.Engine.Graphics.FieldOfViewScale, 3);
            Assert.NotEqual("English", m.CurrentLanguageName);
            Assert.Equal(1.5f, game.Engine.Graphics.InterfaceScale, 3);
        }

        using (var again = new GameHarness(dataFolder: mFolder.Path))
        {
            // Nothing is tapped in this second game, so the values below can only have been loaded
            // from the folder.
            again.Step(4);
            GameManager m = again.Game.Manager;
            Assert.Equal(0.9f, m.SavedData.MusicVolume, 3);
            Assert.Equal(0.55f, m.SavedData.Sensitivity, 3);
            Assert.Equal(0.75f, again.Engine.Graphics.CameraShake);
            Assert.False(again.Engine.Graphics.Shadows);
            Assert.NotEqual("English", m.CurrentLanguageName);
            Assert.True(m.Settings.ToggleAim);
            Assert.Equal(150, m.Settings.InterfaceScale);
            Assert.Equal(1.5f, again.Engine.Graphics.InterfaceScale, 3);

            // The stored settings record keeps exactly its four members; the rest live under their own key.
            string saved = again.Engine.Platform.Prefs.GetString(GameManager.SAVED_DATA_PREFS_KEY);
            // The prefix and the suffix fix which members come first and last. Cutting the number
            // at 0.9 lets the text pass however many further digits the float is written with.
            Assert.StartsWith("{\"MusicVolume\":0.9", saved);
            Assert.EndsWith(",\"SignValue\":\"\"}", saved);
            Assert.Equal(4, System.Text.Json.JsonDocument.Parse(saved).RootElement.EnumerateObject().Count());
            Assert.True(again.Engine.Platform.Prefs.HasKey(GameManager.PLAYER_SETTINGS_PREFS_KEY));
        }
    }

    [Fact]
    public void TheFullScreenAndFrameTimeKeysAreStoredLikeTheWindowsArrows()
    {
        using (var game = new GameHarness(dataFolder: mFolder.Path))
        {
            GameObject window = OpenSettings(game);
            // The window is already open when the keys are pressed, so its value texts must follow
            // a change that did not come from its own arrows.
            game.PressKey(Key.F11);
            game.PressKey(Key.F3);

            Assert.True(game.Engine.Graphics.Fullscreen);
            Assert.True(game.Engine.Graphics.ShowFrameStats);
            Assert.Equal(game.Game.Manager.CurrentLocalization![TextKeysOn], ValueText(window, "Full screenValue"));
            Assert.Equal(game.Game.Manager.CurrentLocalization![TextKeysOn], ValueText(window, "Frame timesValue"));
        }

        using (var again = new GameHarness(dataFolder: mFolder.Path))
        {
            again.Step(4);
            Assert.True(again.Engine.Graphics.Fullscreen);
            Assert.True(again.Engine.Graphics.ShowFrameStats);
            // Here the key is pressed without opening the window, and the third game shows that
            // this change is stored as well.
            again.PressKey(Key.F11);
            Assert.False(again.Engine.Graphics.Fullscreen);
        }

        using var third = new GameHarness(dataFolder: mFolder.Path);
        third.Step(4);
        Assert.False(third.Engine.Graphics.Fullscreen);
        // Frame times stay on although full screen was switched off, so storing one of them does
        // not reset the other.
        Assert.True(third.Engine.Graphics.ShowFrameStats);
    }

    [Fact]
    public void TheLanguageRowNamesEachLanguageInItself()
    {
        using var game = new GameHarness(dataFolder: mFolder.Path);
        GameObject window = OpenSettings(game);
        var shown = new List<string>();
        // Starting from English, six taps pass the five other languages and return to English,
        // which also proves that the row wraps round at its end. The button is found by its object
        // name, so the lookup works in each language.
        for (int i = 0; i < 6; i++)
        {
            game.Tap(GameHarness.FindButton(window, "LanguageUp"));
            shown.Add(ValueText(window, "LanguageValue"));
        }

        Assert.Equal(["Русский", "Deutsch", "Français", "Español", "Português", "English"], shown);
    }

    private const string TextKeysOn = Holdout.Content.Data.TextKeys.On;

    /// <summary>
    /// Searches hidden texts too and compares the object's name exactly. A missing row throws with
    /// both names in the message instead of handing a null to the assertion.
    /// </summary>
    private static string ValueText(GameObject window, string name)
    {
        foreach (UIText text in window.GetComponentsInChildren<UIText>(includeInactive: true))
        {
            if (text.GameObject.Name == name)
            {
                return text.Text;
            }
        }

        throw new Xunit.Sdk.XunitException($"No text {name} under {window.Name}.");
    }

    /// <summary>
    /// Values outside the range move to its nearer end: 37 and -5 become 75, and 900 becomes 200.
    /// The last text has no InterfaceScale member, so the default of 100 applies.
    /// </summary>
    [Theory]
    [InlineData("{\"InterfaceScale\":37}", 75)]
    [InlineData("{\"InterfaceScale\":900}", 200)]
    [InlineData("{\"InterfaceScale\":-5}", 75)]
    [InlineData("{\"MouseLook\":false}", 100)]
    public void AStoredInterfaceScaleComesBackAsOneTheWindowOffers(string stored, int expected)
    {
        using (var game = new GameHarness(dataFolder: mFolder.Path))
        {
            game.Step(4);
            // The text is written under the game's own key, bypassing the window and its limits,
            // so the correction has to happen when the next game loads it.
            game.Engine.Platform.Prefs.SetString(GameManager.PLAYER_SETTINGS_PREFS_KEY, stored);
            game.Engine.Platform.Prefs.Flush();
        }

        using var again = new GameHarness(dataFolder: mFolder.Path);
        again.Step(4);
        Assert.Equal(expected, again.Game.Manager.Settings.InterfaceScale);
        // The setting is a percentage and the engine takes a factor, so 75 must arrive as 0.75.
        // This shows that the corrected value is the one applied.
        Assert.Equal(again.Game.Manager.Settings.InterfaceScale / 100f, again.Engine.Graphics.InterfaceScale, 3);
    }

    [Fact]
    public void AnUnreadableSettingsTextFallsBackToTheDefaults()
    {
        using (var game = new GameHarness(dataFolder: mFolder.Path))
        {
            game.Step(4);
            // The text breaks off and is not valid JSON, so the next game has to start without an
            // exception and with default values.
            game.Engine.Platform.Prefs.SetString(GameManager.PLAYER_SETTINGS_PREFS_KEY, "{not json");
            game.Engine.Platform.Prefs.Flush();
        }

        using var again = new GameHarness(dataFolder: mFolder.Path);
        again.Step(4);
        Assert.True(again.Game.Manager.Settings.MouseLook);
        Assert.Equal(60f, again.Game.Manager.Settings.FieldOfView);
    }

    [Fact]
    public void TheFocusReachesEveryControlOfTheMainMenuTheSettingsAndThePauseMenu()
    {
        using var game = new GameHarness(dataFolder: mFolder.Path);
        game.Step(4);
        GameManager m = game.Game.Manager;
        AssertFocusReachesAll(game, m.SceneLinks.MainMenu!);

        GameObject settings = OpenSettings(game);
        AssertFocusReachesAll(game, settings);
        // Escape has two roles here: it closes the settings window first, and once a wave is
        // running it opens the pause menu. The settings must be gone before the wave is entered.
        game.PressKey(Key.Escape);
        Assert.False(settings.ActiveSelf);

        game.EnterWave(0);
        game.PressKey(Key.Escape);
        AssertFocusReachesAll(game, m.PauseMenu!);
    }

    [Fact]
    public void TheArrowsMoveTheFocusToTheNeighbourInTheirDirection()
    {
        using var game = new GameHarness(dataFolder: mFolder.Path);
        game.Step(4);
        GameObject menu = game.Game.Manager.SceneLinks.MainMenu!;
        // With nothing focused yet, the first Down selects StartButton instead of moving past it.
        // Two more reach SettingsButton, and one Up from there lands on ArmoryButton.
        game.PressKey(Key.Down);
        Assert.Same(GameHarness.FindButton(menu, "StartButton"), game.Engine.Interface.Selected);
        game.PressKey(Key.Down);
        game.PressKey(Key.Down);
        Assert.Same(GameHarness.FindButton(menu, "SettingsButton"), game.Engine.Interface.Selected);
        game.PressKey(Key.Up);
        Assert.Same(GameHarness.FindButton(menu, "ArmoryButton"), game.Engine.Interface.Selected);
    }

    [Fact]
    public void EscapeClosesTheWindowOnTopLikeItsBackButtonAndTheArmoryKeepsItsOwnKeys()
    {
        using var game = new GameHarness(dataFolder: mFolder.Path);
        game.Step(4);
        GameManager m = game.Game.Manager;
        game.Tap(GameHarness.FindButton(m.SceneLinks.MainMenu!, "StartButton"));
        // ActiveInHierarchy also takes the parents into account, so a panel under a hidden parent
        // counts as closed.
        Assert.True(m.CheckpointsPanel!.ActiveInHierarchy);
        game.PressKey(Key.Escape);
        Assert.False(m.CheckpointsPanel.ActiveInHierarchy);
        Assert.True(m.SceneLinks.MainMenu!.ActiveInHierarchy);

        game.Tap(GameHarness.FindButton(m.SceneLinks.MainMenu, "ArmoryButton"));
        Assert.True(m.SceneLinks.ArmoryMenu!.ActiveInHierarchy);
        game.PressKey(Key.Escape);
        Assert.False(m.SceneLinks.ArmoryMenu.ActiveInHierarchy);
    }

    [Fact]
    public void EnterPressesTheFocusedControl()
    {
        using var game = new GameHarness(dataFolder: mFolder.Path);
        game.Step(4);
        // This Down puts the focus on StartButton, so Enter must do what a tap on that button
        // does: open the checkpoints.
        game.PressKey(Key.Down);
        game.PressKey(Key.Enter);
        Assert.True(game.Game.Manager.CheckpointsPanel!.ActiveInHierarchy);
    }

    /// <summary>
    /// Needs a game whose main menu is showing. Stepping first lets it be called on a fresh
    /// harness, and the assertion stops a test here if the tap did not open the window.
    /// </summary>
    private static GameObject OpenSettings(GameHarness game)
    {
        game.Step(4);
        GameManager m = game.Game.Manager;
        game.Tap(GameHarness.FindButton(m.SceneLinks.MainMenu!, "SettingsButton"));
        Assert.True(m.SceneLinks.SettingsMenu!.ActiveInHierarchy);
        return m.SceneLinks.SettingsMenu;
    }

    // Walks the focus with Tab and checks that every button of the window was selected once.
    private static void AssertFocusReachesAll(GameHarness game, GameObject window)
    {
        // Only active controls are collected, since the search leaves out inactive children, and
        // of those only the ones that are navigable and interactable.
        var wanted = new HashSet<UISelectable>();
        foreach (UISelectable s in window.GetComponentsInChildren<UISelectable>())
        {
            if (s.Navigable && s.Interactable)
            {
                wanted.Add(s);
            }
        }

        var seen = new HashSet<UISelectable>();
        // Two presses more than there are controls leave room for the focus to land outside the
        // wanted set: a window with four controls gets six presses. A control visited twice still
        // counts once, because seen is a set.
        for (int i = 0; i < wanted.Count + 2; i++)
        {
            game.PressKey(Key.Tab);
            if (game.Engine.Interface.Selected is { } s && wanted.Contains(s))
            {
                seen.Add(s);
            }
        }

        Assert.True(game.Engine.Interface.ShowFocus);
        // Equal counts are enough, because only members of wanted are ever added to seen.
        Assert.Equal(wanted.Count, seen.Count);
    }
}
