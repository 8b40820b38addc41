using Holdout.Engine.SceneGraph;
using Holdout.Engine.UI;
using Holdout.Game;

namespace Holdout.Content.Autoplay;

/// <summary>
/// Plays the game without a player, through the same controls a player uses: it taps through the
/// menus (start, the first checkpoint, later the newest one, briefings and notices), and during a wave
/// its <see cref="AutoplayPilot"/> on the look pad turns the view and works the weapon buttons.
/// </summary>
public sealed class AutoplayBot : Component
{
    /// <summary>Real seconds between two taps, so a watcher can follow and windows finish opening.</summary>
    public float TapInterval = 0.6f;

    private GameManager mManager = null!;
    private AutoplayArmory mArmory = null!;
    private NoticeWindowController? mNotices;
    private float mNextTap;
    private bool mStartedOnce;
    private bool mRecommendationTaken;

    /// <summary>How many waves the bot has started from the checkpoint panel.</summary>
    public int CheckpointsPicked { get; private set; }

    /// <summary>The bot's play in the armory.</summary>
    public AutoplayArmory Armory => mArmory;

    /// <summary>Puts the bot into a built game scene.</summary>
    public static AutoplayBot Install(GameScene game)
    {
        GameObject pad = game.Manager.VirtualTouchPad!.GameObject;
        AutoplayPilot pilot = pad.AddComponent<AutoplayPilot>();
        pilot.Manager = game.Manager;

        // The bot plays through the on-screen buttons, so it keeps the pointer free and the buttons shown.
        if (pad.GetComponent<LookControls>() is { } look)
        {
            look.AllowPointerCapture = false;
        }

        AutoplayBot bot = GameObject.Create(game.Scene, "AutoplayBot").AddComponent<AutoplayBot>();
        bot.mManager = game.Manager;
        bot.mArmory = new AutoplayArmory(game.Manager);
        bot.mNotices = game.Scene.Find<NoticeWindowController>();
        pilot.Manager = game.Manager;
        game.Scene.Engine.Log.Info("Autoplay: the bot is playing.");
        return bot;
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        float now = Engine.Time.UnscaledTime;
        if (now < mNextTap)
        {
            return;
        }

        if (TapOnce())
        {
            mNextTap = now + TapInterval;
        }
    }

    private bool TapOnce()
    {
        GameManager.SceneLinksClass links = mManager.SceneLinks;

        // A clip is loading or playing: watch it to its end, as the reward asks.
        if (mManager.IsAdFlowRunning)
        {
            return false;
        }

        // The file notices sit over everything; the bot plays on (without saving, when it must).
        if (mNotices is { Window.ActiveInHierarchy: true, ContinueButton: { } carryOn })
        {
            carryOn.Click();
            return true;
        }

        // Notices first: they sit over everything else.
        if (TapFirstButton(links.AdsError) || TapFirstButton(links.AdsNoReward?.Window) || TapFirstButton(links.WeaponUnlockedWindows) || TapFirstButton(links.WeaponUpgradeController?.GameObject)
            || TapFirstButton(links.UnlockScopeController?.GameObject) || TapFirstButton(mManager.CommingSoonPanel)
            || TapFirstButton(links.ThanksRateStarsPanel) || Tap(links.PleaseShareYourRate, "LaterButton") || RateFourStars(links.RateStarsPanel)
            || TapFirstButton(links.RateGamePanel))
        {
            return true;
        }

        if (links.ArmoryMenu is { ActiveInHierarchy: true })
        {
            return mArmory.Step();
        }

        if (mManager.BriefingController is { } briefing && briefing.GameObject.ActiveInHierarchy)
        {
            // The briefing's recommendation is taken once: it pays for the next step of the unlock order.
            if (!mRecommendationTaken && briefing.RecomendationButton is { ActiveInHierarchy: true } recommendation
                && recommendation.GetComponent<UIButton>() is { Interactable: true } offer)
            {
                mRecommendationTaken = true;
                offer.Click();
                return true;
            }

            if (Tap(briefing.GameObject, "OkButton"))
            {
                mRecommendationTaken = false;
                return true;
            }
        }

        if (links.GameOverMenu is { ActiveInHierarchy: true } && Tap(links.GameOverMenu, "MenuButton"))
        {
            mArmory.RecordLoss(mManager.WaveIndex);
            return true;
        }

        if (mManager.CheckpointsPanel is { ActiveInHierarchy: true } && PickCheckpoint())
        {
            return true;
        }

        bool inGame = links.GameInterface is { ActiveInHierarchy: true };
        if (inGame)
        {
            // After the waves the bot looks in at the armory again.
            mArmory.VisitDue = true;
            return false;
        }

        if (mManager.CheckpointsPanel is { ActiveInHierarchy: true })
        {
            return false;
        }

        if (links.MainMenu is { ActiveInHierarchy: true } && links.GameOverMenu is not { ActiveInHierarchy: true }
            && mArmory.TryOpen(Find(links.MainMenu.Transform, "ArmoryButton")))
        {
            return true;
        }

        return Tap(links.MainMenu, "StartButton");
    }

    private bool PickCheckpoint()
    {
        // The first run starts at the first checkpoint; after that the newest unlocked one carries on.
        Transform? grid = mManager.CheckpointsListRootGrid;
        if (grid is null)
        {
            return false;
        }

        UIButton? chosen = null;
        for (int i = 0; i < grid.ChildCount; i++)
        {
            Transform? live = grid.GetChild(i).Find("CheckpoitButton");
            if (live?.GameObject.GetComponent<UIButton>() is { IsActiveAndEnabled: true, Interactable: true } button)
            {
                chosen = button;
                if (!mStartedOnce)
                {
                    break;
                }
            }
        }

        if (chosen is null)
        {
            return false;
        }

        mStartedOnce = true;
        CheckpointsPicked++;
        chosen.Click();
        return true;
    }

    // Stars first, then send: tapping the first star again and again would never leave the window.
    private static bool RateFourStars(GameObject? window) => Tap(window, "SendButton") || Tap(window, "Star4");

    private static bool Tap(GameObject? window, string buttonName)
    {
        if (window is not { ActiveInHierarchy: true })
        {
            return false;
        }

        UIButton? button = Find(window.Transform, buttonName);
        if (button is not { IsActiveAndEnabled: true, Interactable: true })
        {
            return false;
        }

        button.Click();
        return true;
    }

    private static bool TapFirstButton(GameObject? window)
    {
        if (window is not { ActiveInHierarchy: true })
        {
            return false;
        }

        UIButton? button = window.GetComponentInChildren<UIButton>();
        if (button is not { IsActiveAndEnabled: true, Interactable: true })
        {
            return false;
        }

        button.Click();
        return true;
    }

    internal static UIButton? Find(Transform root, string name)
    {
        for (int i = 0; i < root.ChildCount; i++)
        {
            Transform child = root.GetChild(i);
            if (child.GameObject.Name == name && child.GameObject.GetComponent<UIButton>() is { } button)
            {
                return button;
            }

            if (Find(child, name) is { } deeper)
            {
                return deeper;
            }
        }

        return null;
    }
}
