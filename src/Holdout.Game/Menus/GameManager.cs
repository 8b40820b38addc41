using System.Numerics;
using Holdout.Engine.Rendering;
using Holdout.Engine.SceneGraph;
using Holdout.Engine.UI;
using SmartECS;

namespace Holdout.Game;

/// <summary>
/// The scene-wide manager: links to the scene's windows, texts and objects, the game's tables and
/// stored records, and the operations the interface's controls call. Exactly one exists per scene.
/// The operations of each area of the game live in their own partial files.
/// </summary>
public sealed partial class GameManager : Component
{
    /// <summary>Number of checkpoints the checkpoint panel offers.</summary>
    public const int CheckpointsCount = 14;

    /// <summary>Preference key of the settings record.</summary>
    public const string SAVED_DATA_PREFS_KEY = "SavedData";

    /// <summary>Exposed mixer parameter of the music volume.</summary>
    public const string AUDIO_MIXER_MUSICVOLUME_KEY = "MusicVolume";

    /// <summary>Exposed mixer parameter of the effects volume.</summary>
    public const string AUDIO_MIXER_SFXVOLUME_KEY = "SfxVolume";

    /// <summary>The manager of the running scene.</summary>
    public static GameManager Instance = null!;

    /// <summary>The game-state driver (a link only).</summary>
    public GameStateBase? GameState;

    /// <summary>The window shown for checkpoints that are not playable yet.</summary>
    public GameObject? CommingSoonPanel;

    /// <summary>Template of one checkpoint button.</summary>
    public GameObject? CheckpointsItemPrefab;

    /// <summary>The checkpoint panel.</summary>
    public GameObject? CheckpointsPanel;

    /// <summary>Where the checkpoint buttons are laid out.</summary>
    public Transform? CheckpointsListRootGrid;

    /// <summary>The briefing panel.</summary>
    public BriefingController? BriefingController;

    /// <summary>The living/total zombie counter.</summary>
    public UIText? ZombieCounterText;

    /// <summary>The wave caption before a wave.</summary>
    public UIText? WaveNumberText;

    /// <summary>The countdown before a wave.</summary>
    public UIText? BeforeWaveSecondsText;

    /// <summary>The zombies of the running wave, in spawn order.</summary>
    public List<ZombieController> CurrentWaveZombies = new();

    /// <summary>Template of a zombie.</summary>
    public GameObject? ZombiePrefab;

    /// <summary>Moves the wave table's placements into the arena being played; null plays them where the table says.</summary>
    public IWavePlacement? WavePlacement;

    /// <summary>Zero-based index of the current wave.</summary>
    public int WaveIndex;

    /// <summary>The aim mark in the screen centre.</summary>
    public GameObject? ScreenCenterSign;

    /// <summary>The player's camera.</summary>
    public Camera? Camera;

    /// <summary>The look pad.</summary>
    public VirtualTouchPad? VirtualTouchPad;

    /// <summary>The weapon in hand.</summary>
    public GunScript? mGunScript;

    /// <summary>The player's look angles (Euler, degrees).</summary>
    public Vector3 CameraRotation;

    /// <summary>True while the player aims through the weapon's sights.</summary>
    public bool IsSign;

    /// <summary>The weapon id selected in the armory.</summary>
    public int SelectedWeapon;

    /// <summary>Colours of an unlocked weapon's entry in the armory list.</summary>
    public ColorBlock UnlockedSelectableColors = ColorBlock.Default;

    /// <summary>Colours of a locked weapon's entry in the armory list.</summary>
    public ColorBlock LockedSelectableColors = ColorBlock.Default;

    /// <summary>Icon colour of an unlocked weapon.</summary>
    public Color UnlockedWeaponIconColor = Color.White;

    /// <summary>Icon colour of a locked weapon.</summary>
    public Color LockedWeaponIconColor = new(0.3f, 0.3f, 0.3f);

    /// <summary>Pictures of the scope slots.</summary>
    public Sprite[]? ScopeSprites;

    /// <summary>Links to the scene's windows and controls.</summary>
    public SceneLinksClass SceneLinks = new();

    // The scope slot last picked in the armory's detail panel.
    private int SelectedScope;

    // The ready flag of the video button; kept for the stored scene's shape.
#pragma warning disable CS0169, CS0414, CS0649, IDE0051
    private bool AdsReady;
#pragma warning restore CS0169, CS0414, CS0649, IDE0051

    private int LastUpgradedScopeID = -1;

    /// <summary>Shows the game interface, hides the menus and remembers the wave to play.</summary>
    public void StartGameButtonOnClick(int waveIndex)
    {
        SetShown(SceneLinks.GameInterface, true);
        SetShown(SceneLinks.SettingsMenu, false);
        SetShown(SceneLinks.ArmoryMenu, false);
        SetShown(SceneLinks.MainMenu, false);
        SetShown(SceneLinks.GameOverMenu, false);
        WaveIndex = waveIndex;
    }

    /// <summary>Ends the application.</summary>
    public void QuitButtonOnClick()
    {
        Engine.Quit();
    }

    /// <summary>Closes the advertising error window and puts it behind its siblings.</summary>
    public void AddErrorOnClick()
    {
        if (SceneLinks.AdsError is { } window)
        {
            window.SetActive(false);
            window.Transform.SetAsFirstSibling();
        }
    }

    /// <inheritdoc/>
    protected override void Awake()
    {
        Instance = this;
    }

    private static void SetShown(GameObject? window, bool shown) => window?.SetActive(shown);
}
