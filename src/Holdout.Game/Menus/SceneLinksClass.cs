using Holdout.Engine.Audio;
using Holdout.Engine.SceneGraph;
using Holdout.Engine.Timeline;
using Holdout.Engine.UI;

namespace Holdout.Game;

/// <summary>Links to scene content authored with the scene.</summary>
public sealed partial class GameManager
{
    /// <summary>The windows, texts and controls of the scene that the game's operations show, hide and fill.</summary>
    public sealed partial class SceneLinksClass
    {
        /// <summary>The "do you like the game" window.</summary>
        public GameObject? RateGamePanel;

        /// <summary>The star rating window.</summary>
        public GameObject? RateStarsPanel;

        /// <summary>The "please share your rating" window.</summary>
        public GameObject? PleaseShareYourRate;

        /// <summary>The thank-you window after rating.</summary>
        public GameObject? ThanksRateStarsPanel;

        /// <summary>The main menu window.</summary>
        public GameObject? MainMenu;

        /// <summary>The in-game interface window.</summary>
        public GameObject? GameInterface;

        /// <summary>The settings window.</summary>
        public GameObject? SettingsMenu;

        /// <summary>The controls window, opened from the settings.</summary>
        public GameObject? ControlsMenu;

        /// <summary>The armory window.</summary>
        public GameObject? ArmoryMenu;

        /// <summary>The in-wave canvas (aim, counter, countdown).</summary>
        public GameObject? InGameCanvas;

        /// <summary>The eyelid overlay used during cut-scenes.</summary>
        public GameObject? EyelashesCanvas;

        /// <summary>The game-over window.</summary>
        public GameObject? GameOverMenu;

        /// <summary>The main menu's start caption (first start or continue).</summary>
        public LocalizedText? MainMenuBeginOrContinueText;

        /// <summary>The game-over window's figures.</summary>
        public GameOverController? GameOverController;

        /// <summary>The shots' and hits' feel: kick, muzzle light, tracers, hit marker, blood.</summary>
        public ShotFeedback? ShotFeedback;

        /// <summary>The moment between a zombie's reach and the game-over window.</summary>
        public LossMoment? LossMoment;

        /// <summary>The fire button.</summary>
        public GameObject? FireButton;

        /// <summary>The audio mixer with the music and effects volumes.</summary>
        public AudioMixer? AudioMixer;

        /// <summary>The armory's close button caption.</summary>
        public UIText? ArmoryCloseButtonText;

        /// <summary>The selected weapon's name in the armory.</summary>
        public UIText? ArmorySelectedWeaponNameText;

        /// <summary>The description of a locked weapon.</summary>
        public UIText? ArmoryLockedAndNotAvWeaponDescriptionText;

        /// <summary>The unlock button of the selected weapon.</summary>
        public UIButton? ArmoryUnlockSelectedWeaponButton;

        /// <summary>The upgrade button of the selected weapon.</summary>
        public UIButton? ArmoryUpgradeSelectedWeaponButton;

        /// <summary>The upgrade button's caption.</summary>
        public UIText? ArmoryUpgradeSelectedWeaponButtonText;

        /// <summary>Reserve bar, current level.</summary>
        public UISlider? BulletsInArmoryMaxProgressBarValue;

        /// <summary>Rate-of-fire bar, current level.</summary>
        public UISlider? RateOfFireProgressBarValue;

        /// <summary>Damage bar, current level.</summary>
        public UISlider? DamageBaseHitProgressBarValue;

        /// <summary>Reload-speed bar, current level.</summary>
        public UISlider? ReloadAnimationSpeedProgressBarValue;

        /// <summary>Reserve bar, next level.</summary>
        public UISlider? BulletsInArmoryMaxProgressBarNextValue;

        /// <summary>Rate-of-fire bar, next level.</summary>
        public UISlider? RateOfFireProgressBarNextValue;

        /// <summary>Damage bar, next level.</summary>
        public UISlider? DamageBaseHitProgressNextBarValue;

        /// <summary>Reload-speed bar, next level.</summary>
        public UISlider? ReloadAnimationSpeedProgressBarNextValue;

        /// <summary>Reserve bar, last level.</summary>
        public UISlider? BulletsInArmoryMaxProgressBarMaxValue;

        /// <summary>Rate-of-fire bar, last level.</summary>
        public UISlider? RateOfFireProgressBarMaxValue;

        /// <summary>Damage bar, last level.</summary>
        public UISlider? DamageBaseHitProgressMaxBarValue;

        /// <summary>Reload-speed bar, last level.</summary>
        public UISlider? ReloadAnimationSpeedProgressBarMaxValue;

        /// <summary>Shown while an advertisement loads or plays.</summary>
        public GameObject? AdsPlaceholder;

        /// <summary>The advertising error window.</summary>
        public GameObject? AdsError;

        /// <summary>The window that says a clip ended without its reward.</summary>
        public NoRewardWindow? AdsNoReward;

        /// <summary>The window announcing an unlocked weapon.</summary>
        public GameObject? WeaponUnlockedWindows;

        /// <summary>The ammunition count beside the fire button.</summary>
        public UIText? CurrentAmmoText;

        /// <summary>The ammunition icon.</summary>
        public UIImage? CurrentAmmoIcon;

        /// <summary>The upgrade result window.</summary>
        public WeaponUpgradeController? WeaponUpgradeController;

        /// <summary>Plays the cut-scene timelines.</summary>
        public TimelinePlayer? TimelinePlayer;
    }
}
