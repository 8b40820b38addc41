using Assets.Scripts.Enums;
using Holdout.Engine.Input;
using Holdout.Engine.Services;
using Holdout.Engine.UI;
using Holdout.Game;
using Holdout.Tests.Harness;

namespace Holdout.Tests.Armory;

/// <summary>The shipped game in the main menu, with short rewarded clips, and the armory's controls at hand.</summary>
public sealed class ArmoryHarness : IDisposable
{
    /// <summary>Starts the game (or a second run on a data folder) and waits for the main menu.</summary>
    public ArmoryHarness(string? dataFolder = null, int width = 1280, int height = 720)
    {
        Game = new GameHarness(dataFolder: dataFolder);
        Game.Engine.Input.ScreenWidth = width;
        Game.Engine.Input.ScreenHeight = height;
        Game.RunUntil(GameStatesEnum.MainMenuWaitStartGameClicked);
        Ads.Options.ClipSeconds = 0.1f;
        Ads.Options.LoadSeconds = 0.05f;
    }

    public GameHarness Game { get; }

    public GameManager Manager => Game.Game.Manager;

    public GameManager.SceneLinksClass Links => Manager.SceneLinks;

    public LocalAdvertising Ads => (LocalAdvertising)Game.Engine.Advertising;

    public ArmoryDynamicItem Item(int weapon) => Manager.ArmoryDynamicData.ArmoryDynamicItems[weapon];

    public WeaponItemController Entry(int weapon) => Manager.ArmoryStaticLinks.ArmoryStaticLinksData[weapon].ArmoryButton!;

    public GunScript Gun(int weapon) => Manager.ArmoryStaticLinks.ArmoryStaticLinksData[weapon].InGameWeaponGO!.GetComponent<GunScript>()!;

    public GameManager.ScopesItem Slot(int slot) => Links.Scopes[slot];

    public UIButton CloseButton => Links.ArmoryCloseButtonText!.GetComponentInParent<UIButton>()!;

    public UIButton BackButton => Button(Links.ArmoryMenu!, "CloseButton");

    public UIButton Button(Holdout.Engine.SceneGraph.GameObject window, string name) =>
        FindButton(window.Transform, name) ?? throw new Xunit.Sdk.XunitException($"{window.Name} has no button {name}.");

    /// <summary>Taps the main menu's ARMORY button.</summary>
    public void OpenArmory() => Game.Tap(Button(Links.MainMenu!, "ArmoryButton"));

    /// <summary>Taps a weapon's list entry, dragging the list first when the entry lies off the screen.</summary>
    public void TapEntry(int weapon)
    {
        UIToggle toggle = Entry(weapon).Button!;
        if (!OnScreen(toggle))
        {
            // As a gamepad's focus would: the entry scrolls into view when it gets the focus.
            Game.Engine.Interface.SetSelected(toggle);
        }

        Game.Tap(toggle);
    }

    public void PressKey(Key key)
    {
        Game.Engine.Input.SetKey(key, true);
        Game.Step();
        Game.Engine.Input.SetKey(key, false);
        Game.Step();
    }

    /// <summary>Steps until no clip is loading or playing.</summary>
    public void RunUntilClipEnds()
    {
        for (int i = 0; i < 900 && Manager.IsAdFlowRunning; i++)
        {
            Game.Step();
        }

        Game.Step(2);
        if (Manager.IsAdFlowRunning)
        {
            throw new Xunit.Sdk.XunitException("The rewarded clip did not end.");
        }
    }

    public bool OnScreen(UISelectable control)
    {
        InputState input = Game.Engine.Input;
        ScreenRect r = control.GetComponent<UIRect>()!.GetScreenRect(input.ScreenWidth, input.ScreenHeight);
        return r.Center.X > 0 && r.Center.X < input.ScreenWidth && r.Center.Y > 0 && r.Center.Y < input.ScreenHeight;
    }

    public void Dispose() => Game.Dispose();

    private static UIButton? FindButton(Holdout.Engine.SceneGraph.Transform root, string name)
    {
        foreach (Holdout.Engine.SceneGraph.Transform child in root.Children)
        {
            if (child.GameObject.Name == name && child.GameObject.GetComponent<UIButton>() is { } button)
            {
                return button;
            }

            if (FindButton(child, name) is { } deeper)
            {
                return deeper;
            }
        }

        return null;
    }
}
