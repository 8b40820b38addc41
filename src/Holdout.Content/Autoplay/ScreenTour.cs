using System.Numerics;
using Assets.Scripts.Enums;
using Assets.Scripts.GameStates;
using Holdout.Engine.SceneGraph;
using Holdout.Engine.UI;
using Holdout.Game;

namespace Holdout.Content.Autoplay;

/// <summary>
/// Walks through the screens the look pages show, through the game's own controls: the main menu, the
/// armory, the first wave once a zombie has come close, and the game over when the wave is lost (the
/// tour does not shoot). At each it asks for a picture through <see cref="PendingShot"/>; the program
/// saves it and calls <see cref="ShotTaken"/>. The game quits after the last.
/// </summary>
public sealed class ScreenTour : Component
{
    /// <summary>Real seconds a screen is left to settle (windows opening, blur, fades) before its picture.</summary>
    public float SettleSeconds = 1.5f;

    /// <summary>The wave picture is taken once a living zombie is this close to the camera, in metres.</summary>
    public float CloseDistance = 7f;

    private GameManager mManager = null!;
    private Step mStep;
    private float mSince = -1f;

    private enum Step
    {
        Menu,
        Armory,
        LeaveArmory,
        Wave,
        GameOver,
        Done,
    }

    /// <summary>The name of the picture wanted this frame ("menu", "armory", "wave", "gameover"), or null.</summary>
    public string? PendingShot { get; private set; }

    /// <summary>Puts a tour into a built game scene.</summary>
    public static ScreenTour Install(GameScene game)
    {
        ScreenTour tour = GameObject.Create(game.Scene, "ScreenTour").AddComponent<ScreenTour>();
        tour.mManager = game.Manager;
        return tour;
    }

    /// <summary>The program has saved the picture asked for; the tour moves on.</summary>
    public void ShotTaken()
    {
        PendingShot = null;
        mSince = -1f;
        mStep++;
        if (mStep == Step.Done)
        {
            Engine.Log.Info("Screen tour: every picture is taken; quitting.");
            Engine.Quit();
        }
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        if (PendingShot is not null || MainGameState.Instance?.GameCycleEntity?.GameCycleComponent is not { } cycle)
        {
            return;
        }

        GameManager.SceneLinksClass links = mManager.SceneLinks;
        switch (mStep)
        {
            case Step.Menu:
                Settle(cycle.GameState == GameStatesEnum.MainMenuWaitStartGameClicked && links.MainMenu is { ActiveInHierarchy: true }, "menu");
                break;
            case Step.Armory:
                if (links.ArmoryMenu is not { ActiveInHierarchy: true })
                {
                    Click(links.MainMenu is { } menu ? AutoplayBot.Find(menu.Transform, "ArmoryButton") : null);
                }

                Settle(links.ArmoryMenu is { ActiveInHierarchy: true }, "armory");
                break;
            case Step.LeaveArmory:
                if (links.ArmoryMenu is { ActiveInHierarchy: true })
                {
                    Click(links.ArmoryCloseButtonText?.GetComponentInParent<UIButton>());
                }
                else if (cycle.GameState == GameStatesEnum.MainMenuWaitStartGameClicked)
                {
                    // The same request a checkpoint button makes.
                    cycle.NeedToLoadWaveIndex = 0;
                    mStep = Step.Wave;
                }

                break;
            case Step.Wave:
                if (mManager.BriefingController is { } briefing && briefing.GameObject.ActiveInHierarchy)
                {
                    Click(AutoplayBot.Find(briefing.Transform, "OkButton"));
                }

                if (cycle.GameState == GameStatesEnum.WaveGamePlay && NearestZombie() < CloseDistance)
                {
                    PendingShot = "wave";
                }

                break;
            case Step.GameOver:
                Settle(links.GameOverMenu is { ActiveInHierarchy: true }, "gameover");
                break;
        }
    }

    // Asks for the picture once the screen has shown for the settling time.
    private void Settle(bool shown, string name)
    {
        float now = Engine.Time.UnscaledTime;
        if (!shown)
        {
            mSince = -1f;
            return;
        }

        if (mSince < 0f)
        {
            mSince = now;
        }
        else if (now - mSince >= SettleSeconds)
        {
            PendingShot = name;
        }
    }

    private float NearestZombie()
    {
        Vector3 eye = mManager.Camera is { } camera ? camera.Transform.Position : Vector3.Zero;
        float nearest = float.MaxValue;
        foreach (ZombieController zombie in mManager.CurrentWaveZombies)
        {
            if (zombie is { IsLive: true, IsDestroyed: false })
            {
                Vector3 d = zombie.Transform.Position - eye;
                nearest = MathF.Min(nearest, new Vector2(d.X, d.Z).Length());
            }
        }

        return nearest;
    }

    private static void Click(UIButton? button)
    {
        if (button is { IsActiveAndEnabled: true, Interactable: true })
        {
            button.Click();
        }
    }
}
