/*
 * Assembles the armory's screen and its reward windows from interface elements, and stores the
 * parts that change later in the manager's SceneLinks, in its weapon list or in a controller or
 * view. Build makes the header first, because the scope row and the weapon list both need its
 * equip button: submitting a focused entry there clicks it. Picks travel from a toggle to the
 * manager as a slot or weapon number. Names, values and several icons are left blank or at zero
 * here, to be filled through the stored references. The manager's sight sprites and its weapon
 * list must be in place before the rows that read them are built.
 */
using System.Numerics;
using Holdout.Content.Art;
using Holdout.Content.Data;
using Holdout.Engine.Rendering;
using Holdout.Engine.SceneGraph;
using Holdout.Engine.UI;
using Holdout.Game;

namespace Holdout.Content.Interface;

/// <summary>
/// The armory screen: a header with the equip-or-back button, the stage where the selected weapon turns
/// with its five scope slots beneath, the detail panel with the four characteristic bars and the unlock
/// or upgrade action, and the scrolling list of the twelve weapons along the bottom. Also the windows
/// the armory's rewards open: the upgrade result and the new-sight notice.
/// </summary>
public static class ArmoryBuilder
{
    /// <summary>Builds the armory window and links every part in the manager.</summary>
    public static GameObject Build(Transform canvas, GameManager manager, Camera camera, GameObject stage)
    {
        GameManager.SceneLinksClass links = manager.SceneLinks;
        // Open entries use the engine's default state colours; the block set next is the darker
        // counterpart for locked ones.
        manager.UnlockedSelectableColors = ColorBlock.Default;
        // Locked entries sit darker than open ones in every state, but still light up under the pointer or the focus.
        manager.LockedSelectableColors = new ColorBlock(new Color(0.55f, 0.56f, 0.6f), new Color(0.8f, 0.81f, 0.85f), new Color(0.45f, 0.46f, 0.5f), new Color(0.8f, 0.81f, 0.85f), new Color(0.4f, 0.4f, 0.42f, 0.5f));
        manager.UnlockedWeaponIconColor = Color.White;
        // The icons are the weapons' own coloured pictures: a locked one is dimmed, not blacked out.
        manager.LockedWeaponIconColor = new Color(0.55f, 0.57f, 0.62f, 0.85f);
        // Must be set before BuildScopeRow runs, which reads this array by slot number for its
        // pictures. It needs at least GameManager.ScopeSlotsCount sprites, or that loop runs past
        // its end.
        manager.ScopeSprites = new[] { SightIcon(0), SightIcon(1), SightIcon(2), SightIcon(3), SightIcon(4) };

        GameObject window = Ui.Group(canvas, "ArmoryMenu");
        // Scaled up past what the screen holds, the layout shrinks back as a whole rather than leave it.
        window.GetComponent<UIRect>()!.MinimumRoom = new Vector2(1280f, 720f);
        // The returned button is passed on to the scope row and the list, so the header has to be
        // built before them.
        UIButton equip = BuildHeader(window.Transform, manager);
        UIRect stageArea = Ui.Element(window.Transform, "StageArea").GetComponent<UIRect>()!;
        // Covers the left half of the window. The bottom margin adds up the weapon list, one gap
        // and the scope row, so the area ends exactly where the scope row begins; change that
        // row's height or place and this sum must follow.
        ArmoryLayout.Span(stageArea, 0f, 0.5f, ArmoryLayout.Gap, ArmoryLayout.Gap * 0.5f, ArmoryLayout.HeaderHeight + ArmoryLayout.Gap, ArmoryLayout.ListHeight + ArmoryLayout.Gap + ArmoryLayout.ScopeRowHeight);
        BuildScopeRow(window.Transform, manager, equip);
        BuildDetailPanel(window.Transform, manager);
        BuildList(window.Transform, manager, equip);

        ArmoryStageView view = window.AddComponent<ArmoryStageView>();
        view.Stage = stage;
        // Looked up by name among the stage's children at this moment, so the stage must already
        // have been built with its backdrop.
        view.Backdrop = stage.Transform.Find(ArmoryStageBuilder.BackdropName);
        view.StageArea = stageArea;
        view.Camera = camera;
        // The view keeps whatever the links hold now. The main menu and the game interface set a
        // few lines below therefore have to be linked before Build is called; linking them later
        // would not reach the view.
        view.MainMenu = links.MainMenu;
        view.Manager = manager;
        view.GameInterface = links.GameInterface;

        links.ArmoryMenu = window;
        // The window starts hidden, and is switched off after its parts have been added and
        // linked.
        window.SetActive(false);
        return window;
    }

    /// <summary>Builds the upgrade result window and the new-sight notice; call after the armory so they draw over it.</summary>
    public static void BuildRewardWindows(Transform canvas, GameManager manager)
    {
        GameManager.SceneLinksClass links = manager.SceneLinks;
        GameObject upgrade = PanelWindowBuilder.Build(canvas, "WeaponUpgradeWindow", "UPGRADE COMPLETE", TextKeys.UpgradeCompleteHeading, new Vector2(680, 430), out Transform body);
        WeaponUpgradeController controller = upgrade.AddComponent<WeaponUpgradeController>();
        (string Key, string Label)[] rows = { (TextKeys.RateOfFire, "Rate of fire"), (TextKeys.Damage, "Damage"), (TextKeys.ReloadTime, "Reload time"), (TextKeys.Ammo, "Ammo") };
        // Both arrays follow the order of the rows above: 0 rate of fire, 1 damage, 2 reload time,
        // 3 ammo. The assignments after the loop pick texts by these numbers, so reordering the
        // rows means reordering those too.
        var olds = new UIText[4];
        var news = new UIText[4];
        // Rows are 54 apart and 46 high, starting at 100: they begin at 100, 154, 208 and 262, and
        // the last ends at 308, which leaves the lower part of the 430 high window for the OK
        // button.
        for (int r = 0; r < rows.Length; r++)
        {
            // A row is one object, so the window can leave out a row whose value does not change.
            Transform row = Ui.Element(body, $"Row{r}").GetComponent<UIRect>()!.Place(Anchors.TopLeft, Anchors.TopLeft, new Vector2(0, 100 + (r * 54)), new Vector2(680, 46)).Transform;
            controller.Rows[r] = row.GameObject;
            // The object's name is the English label without its spaces, so "Rate of fire" gives
            // "RateoffireLabel"; the text on screen comes from the key instead.
            UIText label = Ui.Localized(row, rows[r].Label.Replace(" ", string.Empty, StringComparison.Ordinal) + "Label", rows[r].Key, rows[r].Label, 26f, TextAnchor.MiddleLeft)
                .At(Anchors.TopLeft, new Vector2(40, 0), new Vector2(260, 46));
            label.Bold = false;
            label.Color = Palette.TextDim;
            // The columns share the 680 wide row without touching: label 40 to 300, old value 310
            // to 440, arrow 450 to 500, new value 510 to 650. The old value is aligned right and
            // the new one left, so both sit close to the arrow.
            olds[r] = Ui.Label(row, $"Old{r}", string.Empty, 28f, TextAnchor.MiddleRight).At(Anchors.TopLeft, new Vector2(310, 0), new Vector2(130, 46));
            Ui.Label(row, $"Arrow{r}", "→", 28f).At(Anchors.TopLeft, new Vector2(450, 0), new Vector2(50, 46)).Color = Palette.Accent;
            news[r] = Ui.Label(row, $"New{r}", string.Empty, 30f, TextAnchor.MiddleLeft).At(Anchors.TopLeft, new Vector2(510, 0), new Vector2(140, 46));
            news[r].Color = Palette.Accent;
        }

        // Hands the blank value texts to the controller under their own names. Note that this row
        // order differs from the detail panel's, which starts with ammo.
        controller.OldRateOfFireText = olds[0];
        controller.NewRateOfFireText = news[0];
        controller.OldDamageText = olds[1];
        controller.NewDamageText = news[1];
        controller.OldReloadSpeedText = olds[2];
        controller.NewReloadSpeedText = news[2];
        controller.OldAmmoText = olds[3];
        controller.NewAmmoText = news[3];
        // This button reports to the manager, unlike the new-sight notice below, whose OK merely
        // hides its own window.
        PanelWindowBuilder.AddButton(body, "OkButton", "OK", 0).LocalizeCaption(TextKeys.Ok).OnClick.AddListener(manager.OnWeaponUpgradedCloseButtonClick);
        links.WeaponUpgradeController = controller;

        GameObject notice = PanelWindowBuilder.Build(canvas, "UnlockScopeNotice", "NEW SCOPE AVAILABLE!", TextKeys.NewScopeAvailable, new Vector2(560, 400), out Transform noticeBody);
        UnlockScopeController scope = notice.AddComponent<UnlockScopeController>();
        // Has no sprite yet; the controller holds the picture so that the sight's icon can be set
        // when the notice is needed.
        scope.ScopeIcone = Ui.Picture(noticeBody, "ScopeIcone", null, Color.White).At(Anchors.Top, new Vector2(0, 100), new Vector2(160, 160));
        PanelWindowBuilder.AddButton(noticeBody, "OkButton", "OK", 0).LocalizeCaption(TextKeys.Ok).OnClick.AddListener(() => notice.SetActive(false));
        links.UnlockScopeController = scope;
    }

    /// <summary>Puts the unlocked weapon's picture and name into the unlock result window.</summary>
    public static void FillUnlockedWindow(GameObject window, Transform body, GameManager manager)
    {
        // Makes an empty picture and an empty name label in the given body and hands them to the
        // view along with the manager; no weapon is known at this point.
        WeaponUnlockedView view = window.AddComponent<WeaponUnlockedView>();
        view.Manager = manager;
        view.WeaponIcon = Ui.Picture(body, "WeaponIcon", null, Color.White).At(Anchors.Top, new Vector2(0, 92), new Vector2(200, 110));
        view.WeaponNameText = Ui.Label(body, "WeaponNameText", string.Empty, 34f).At(Anchors.Top, new Vector2(0, 206), new Vector2(560, 48));
        view.WeaponNameText.Color = Palette.Accent;
    }

    /// <summary>The picture of a sight: open iron sights (0), a red dot (1), and scopes with more rings as they magnify (2 to 4).</summary>
    public static Sprite SightIcon(int slot) => SpritePainter.Paint($"SightIcon{slot}", 96, p =>
    {
        // Turns the pixel into an offset from the picture's middle, -0.5 to 0.5 on both axes, and
        // then into a radius where 1 touches the middle of an edge. Pixel (48, 7) gives d = (0,
        // -0.427) and r = 0.854, which falls on the outer ring.
        Vector2 d = (p / 96f) - new Vector2(0.5f, 0.5f);
        float r = d.Length() * 2f;
        if (slot == 0)
        {
            // A rear notch and a front post.
            bool notch = d.Y > 0.05f && d.Y < 0.2f && MathF.Abs(d.X) < 0.38f && MathF.Abs(d.X) > 0.09f;
            // The post is 0.07 wide and stands in the 0.18 wide opening between the notch's two
            // halves, which leaves 0.055 clear on either side. It also reaches further than the
            // notch, starting at -0.12 where the notch starts at 0.05.
            bool post = d.Y > -0.12f && d.Y < 0.2f && MathF.Abs(d.X) < 0.035f;
            return notch || post ? Color.White : Color.Clear;
        }

        // A band from 0.79 to 0.93 of the radius, so it stays clear of the picture's edges. The
        // iron sights have returned already and get no ring.
        bool ring = MathF.Abs(r - 0.86f) < 0.07f;
        if (slot == 1)
        {
            // The ring is tested first, then the filled red disc in the middle; the rest stays
            // transparent.
            return ring ? Color.White : r < 0.16f ? new Color(1f, 0.25f, 0.15f) : Color.Clear;
        }

        // The second ring, from 0.585 to 0.655, marks slots 3 and 4; slot 2 has the outer ring and
        // the cross hairs alone.
        bool inner = slot >= 3 && MathF.Abs(r - 0.62f) < 0.035f;
        // Two crossing lines about 3.5 pixels thick at this size. They run to 0.8, just past the
        // outer ring's inner edge at 0.79, so no gap shows. In slot 4 they stop at 0.08 to leave
        // room for the centre dot, which ends at 0.05.
        bool hair = (MathF.Abs(d.X) < 0.018f || MathF.Abs(d.Y) < 0.018f) && r < 0.8f && r > (slot == 4 ? 0.08f : 0.0f);
        bool dot = slot == 4 && r < 0.05f;
        return ring || inner || hair || dot ? Color.White : Color.Clear;
    });

    /// <summary>
    /// Returns the equip button so that the scope row and the weapon list can press it on submit.
    /// </summary>
    private static UIButton BuildHeader(Transform window, GameManager manager)
    {
        UIImage header = Ui.Panel(window, "Header", Palette.Panel, 0f);
        ArmoryLayout.Strip(header.GetComponent<UIRect>()!, bottom: false, ArmoryLayout.HeaderHeight);
        Ui.Localized(header.Transform, "Title", TextKeys.Armory, "ARMORY", 44f, TextAnchor.MiddleLeft).At(Anchors.Left, new Vector2(28, 0), new Vector2(360, 60));

        // The caption is handed to the manager instead of being tied to one text key, because the
        // button reads either EQUIP or BACK. The close button's offset of 290 is this button's
        // margin of 20, its width of 250 and a gap of 20.
        UIButton equip = Ui.Button(header.Transform, "EquipButton", "EQUIP", Palette.Accent, 30f).At(Anchors.Right, new Vector2(-20, 0), new Vector2(250, 56));
        equip.OnClick.AddListener(manager.ArmoryEquipOrBackButtonClick);
        manager.SceneLinks.ArmoryCloseButtonText = Ui.Caption(equip);

        // Leaves without touching the equipment; Escape presses it.
        UIButton close = Ui.Button(header.Transform, "CloseButton", "CLOSE", Palette.ButtonQuiet, 26f).At(Anchors.Right, new Vector2(-290, 0), new Vector2(190, 56)).LocalizeCaption(TextKeys.Close);
        close.OnClick.AddListener(manager.ArmoryBackWithoutEquipping);
        close.IsCancel = true;
        return equip;
    }

    private static void BuildScopeRow(Transform window, GameManager manager, UIButton equip)
    {
        GameObject row = Ui.Panel(window, "ScopeRow", new Color(0.05f, 0.06f, 0.08f, 0.96f)).GameObject;
        UIRect rect = row.GetComponent<UIRect>()!;
        rect.AnchorMin = new Vector2(0f, 1f);
        rect.AnchorMax = new Vector2(0.5f, 1f);
        rect.Pivot = new Vector2(0.5f, 1f);
        // The row is anchored across the window's left half and grows upwards from its bottom
        // edge, which sits one gap above the weapon list. Being 1.5 gaps narrower than the half
        // and moved right by a quarter gap, it has a full gap on the left and half a gap on the
        // right, as the stage area has. With a gap of 16 it is 24 narrower and moved by 4, giving
        // margins of 16 and 8.
        rect.AnchoredPosition = new Vector2(ArmoryLayout.Gap * 0.25f, -(ArmoryLayout.ListHeight + ArmoryLayout.Gap));
        rect.SizeDelta = new Vector2(-ArmoryLayout.Gap * 1.5f, ArmoryLayout.ScopeRowHeight);

        // The slots a weapon never opens are hidden; the grid closes up the rest.
        UIGridLayout grid = Ui.Element(row.Transform, "Slots").AddComponent<UIGridLayout>();
        grid.GetComponent<UIRect>()!.Stretch();
        grid.CellSize = new Vector2(ArmoryLayout.ScopeWidth, ArmoryLayout.ScopeSize);
        grid.Spacing = new Vector2(10f, 0f);
        // As many columns as slots keeps the sights on a single line.
        grid.Columns = GameManager.ScopeSlotsCount;
        var group = new UIToggleGroup();
        var slots = new GameManager.ScopesItem[GameManager.ScopeSlotsCount];
        for (int s = 0; s < slots.Length; s++)
        {
            // The listener below needs its own copy: a for loop's variable is shared by the
            // lambdas made in it, so without the copy each toggle would later report the loop's
            // final value, one past the last slot.
            int slot = s;
            UIImage back = Ui.Panel(grid.Transform, $"Scope{s}", Palette.PanelInner).At(Anchors.Center, Vector2.Zero, new Vector2(ArmoryLayout.ScopeWidth, ArmoryLayout.ScopeSize));
            UIToggle toggle = back.GameObject.AddComponent<UIToggle>();
            toggle.TargetGraphic = back;
            group.Add(toggle);
            toggle.Checkmark = Ui.Panel(back.Transform, "Checkmark", Palette.Accent, 3f).At(Anchors.Bottom, new Vector2(0, -4), new Vector2(ArmoryLayout.ScopeWidth - 16, 6));
            // Starts unpicked and without raising the change event, so building the screen selects
            // nothing.
            toggle.SetIsOnWithoutNotify(false);
            toggle.OnValueChanged.AddListener(on =>
            {
                // The listener receives both states. Switching off is ignored, so losing the mark
                // to another sight does not count as a pick.
                if (on)
                {
                    manager.SelectedScopeChanged(slot);
                }
            });

            // Moving the focus onto a sight picks it; Enter then equips.
            back.GameObject.AddComponent<SelectHandler>().Event.AddListener(() => toggle.IsOn = true);
            toggle.OnSubmit.AddListener(equip.Click);

            // The sight's picture above, the level that opens a locked slot beneath it, never over it.
            UIImage icon = Ui.Picture(back.Transform, "ScopeIcon", manager.ScopeSprites![s], Color.White).At(Anchors.Top, new Vector2(0, 4), new Vector2(46, 46));
            UIImage lockIcon = Ui.Picture(back.Transform, "ScopeLockIcon", SpritePainter.Lock("ScopeLock", Color.White), Palette.Accent).At(Anchors.TopRight, new Vector2(-2, 2), new Vector2(26, 26));
            UIText equipped = Ui.Label(back.Transform, "ScopeEquipedText", "★", 20f).At(Anchors.TopLeft, new Vector2(6, 2), new Vector2(24, 24));
            equipped.Color = Palette.Accent;
            // Filled by the armory with the level that opens the slot.
            UIText opens = Ui.Label(back.Transform, "ScopeUnlockLevelText", string.Empty, 13f).At(Anchors.Bottom, new Vector2(0, -6), new Vector2(ArmoryLayout.ScopeWidth - 6, 32));
            opens.Color = Palette.TextDim;
            opens.Bold = false;
            // The array index equals the slot number sent to SelectedScopeChanged, so the manager
            // can find a slot's parts by the same number.
            slots[s] = new GameManager.ScopesItem
            {
                ScopeToggle = toggle,
                ScopeEquipedText = equipped,
                ScopeLockIcon = lockIcon,
                ScopeUnlockLevelText = opens,
                ScopeIcon = icon,
            };
        }

        manager.SceneLinks.Scopes = slots;
    }

    private static void BuildDetailPanel(Transform window, GameManager manager)
    {
        GameManager.SceneLinksClass links = manager.SceneLinks;
        UIImage panel = Ui.Panel(window, "DetailPanel", Palette.Panel);
        ArmoryLayout.Span(panel.GetComponent<UIRect>()!, 0.5f, 1f, ArmoryLayout.Gap * 0.5f, ArmoryLayout.Gap, ArmoryLayout.HeaderHeight + ArmoryLayout.Gap, ArmoryLayout.ListHeight + ArmoryLayout.Gap);
        Transform body = panel.Transform;

        UIText name = Ui.Label(body, "ArmorySelectedWeaponNameText", string.Empty, 34f, TextAnchor.MiddleLeft);
        Stretched(name.GetComponent<UIRect>()!, 22f, 12f, 48f);
        links.ArmorySelectedWeaponNameText = name;

        (string Key, string Label)[] rows = { (TextKeys.Ammo, "Ammo"), (TextKeys.Damage, "Damage"), (TextKeys.RateOfFire, "Rate of fire"), (TextKeys.ReloadTime, "Reload time") };
        // First index is the row in the order above, second the layer: 0 current value, 1 value
        // after the next level, 2 maximum.
        var bars = new UISlider[4, 3];
        for (int r = 0; r < rows.Length; r++)
        {
            // Rows start at 72, 114, 156 and 198. The track is 16 high and placed 9 below the
            // row's start, which centres it on the 34 high label.
            float y = 72f + (r * 42f);
            UIText label = Ui.Localized(body, rows[r].Label.Replace(" ", string.Empty, StringComparison.Ordinal) + "Label", rows[r].Key, rows[r].Label, 22f, TextAnchor.MiddleLeft).At(Anchors.TopLeft, new Vector2(22, y), new Vector2(190, 34));
            label.Bold = false;
            label.Color = Palette.TextDim;
            GameObject track = Ui.Panel(body, $"Bar{r}", new Color(0.2f, 0.21f, 0.25f), 5f).GameObject;
            UIRect t = track.GetComponent<UIRect>()!;
            t.AnchorMin = new Vector2(0f, 0f);
            t.AnchorMax = new Vector2(1f, 0f);
            t.Pivot = new Vector2(0f, 0f);
            t.AnchoredPosition = new Vector2(222f, y + 9f);
            // The track stretches with the panel: it starts at 222, 10 past the label's end at
            // 212, and stops 24 short of the right edge. In a panel 600 wide it is 354 long.
            t.SizeDelta = new Vector2(-222f - 24f, 16f);
            // The three bars overlap on one track, and later ones draw over earlier ones. The
            // maximum goes in first and the current value last, so the shorter bars stay visible
            // on top of the longer; in reverse order the maximum would cover them.
            bars[r, 2] = Bar(track.Transform, "Max", new Color(0.36f, 0.38f, 0.44f));
            bars[r, 1] = Bar(track.Transform, "Next", Palette.Accent.WithAlpha(0.55f));
            bars[r, 0] = Bar(track.Transform, "Current", Color.White);
        }

        // The row numbers must match the rows array: 0 ammo, 1 damage, 2 rate of fire, 3 reload
        // time. A mismatch would compile and show one characteristic's value beside another's
        // label.
        links.BulletsInArmoryMaxProgressBarValue = bars[0, 0];
        links.BulletsInArmoryMaxProgressBarNextValue = bars[0, 1];
        links.BulletsInArmoryMaxProgressBarMaxValue = bars[0, 2];
        links.DamageBaseHitProgressBarValue = bars[1, 0];
        links.DamageBaseHitProgressNextBarValue = bars[1, 1];
        links.DamageBaseHitProgressMaxBarValue = bars[1, 2];
        links.RateOfFireProgressBarValue = bars[2, 0];
        links.RateOfFireProgressBarNextValue = bars[2, 1];
        links.RateOfFireProgressBarMaxValue = bars[2, 2];
        links.ReloadAnimationSpeedProgressBarValue = bars[3, 0];
        links.ReloadAnimationSpeedProgressBarNextValue = bars[3, 1];
        links.ReloadAnimationSpeedProgressBarMaxValue = bars[3, 2];

        UIButton unlock = Ui.Button(body, "UnlockButton", "UNLOCK", Palette.Accent, 30f).At(Anchors.Bottom, new Vector2(0, -20), new Vector2(340, 60)).LocalizeCaption(TextKeys.UnlockCaption);
        unlock.OnClick.AddListener(manager.UnlockSelectedWeapon);
        Hint(unlock.Transform, TextKeys.UnlockHint, "Watch a video to unlock this weapon.");
        // The unlock button, the upgrade button and the demand text occupy the same place at the
        // panel's bottom and are not hidden here. Whoever uses these links has to show one at a
        // time, or they overlap.
        links.ArmoryUnlockSelectedWeaponButton = unlock;

        UIButton upgrade = Ui.Button(body, "UpgradeButton", string.Empty, Palette.Accent, 28f).At(Anchors.Bottom, new Vector2(0, -20), new Vector2(340, 60));
        upgrade.OnClick.AddListener(manager.UpgradeSelectedWeapon);
        Hint(upgrade.Transform, TextKeys.UpgradeHint, "Watch a video to upgrade this weapon.");
        links.ArmoryUpgradeSelectedWeaponButton = upgrade;
        // The caption contains the level the upgrade leads to, so it starts empty and its text is
        // linked for the manager to fill.
        links.ArmoryUpgradeSelectedWeaponButtonText = Ui.Caption(upgrade);

        UIText demand = Ui.Label(body, "ArmoryLockedAndNotAvWeaponDescriptionText", string.Empty, 24f).At(Anchors.Bottom, new Vector2(0, -24), new Vector2(420, 70));
        demand.Color = Palette.TextDim;
        links.ArmoryLockedAndNotAvWeaponDescriptionText = demand;
    }

    private static void BuildList(Transform window, GameManager manager, UIButton equip)
    {
        UIImage strip = Ui.Panel(window, "WeaponList", Palette.Panel, 0f);
        ArmoryLayout.Strip(strip.GetComponent<UIRect>()!, bottom: true, ArmoryLayout.ListHeight);
        GameObject view = Ui.Element(strip.Transform, "ScrollView");
        view.GetComponent<UIRect>()!.Stretch();
        UIScrollRect scroll = view.AddComponent<UIScrollRect>();
        GameObject viewport = Ui.Group(view.Transform, "Viewport");
        GameObject content = Ui.Element(viewport.Transform, "Content");
        // The distance from one entry's left edge to the next.
        float step = ArmoryLayout.EntryWidth + ScrollReposition.ItemGap;
        int count = GameManager.WeaponsCount;
        // Leaves a gap before the first entry, between entries and after the last: three entries
        // take three widths and four gaps. The width is worked out from WeaponsCount, not from the
        // number of entries in the manager's list.
        content.GetComponent<UIRect>()!.Place(Anchors.Left, Anchors.Left, Vector2.Zero, new Vector2((count * step) + ScrollReposition.ItemGap, ArmoryLayout.EntryHeight));
        scroll.Content = content.GetComponent<UIRect>();

        var group = new UIToggleGroup();
        var weapons = manager.ArmoryStaticLinks.ArmoryStaticLinksData;
        Sprite lockSprite = SpritePainter.Lock("WeaponLock", Color.White);
        // Stops at the shorter of the two counts, so a weapon list with fewer entries than
        // WeaponsCount is not read past its end.
        for (int i = 0; i < count && i < weapons.Count; i++)
        {
            // A copy for the lambdas below, for the same reason as in the scope row: they run
            // after the loop has moved on.
            int id = i;
            UIImage back = Ui.Panel(content.Transform, $"Weapon{i:00}", Palette.PanelInner).At(Anchors.Left, new Vector2(ScrollReposition.ItemGap + (i * step), 0), new Vector2(ArmoryLayout.EntryWidth, ArmoryLayout.EntryHeight));
            UIToggle toggle = back.GameObject.AddComponent<UIToggle>();
            toggle.TargetGraphic = back;
            group.Add(toggle);
            toggle.Checkmark = Ui.Panel(back.Transform, "Checkmark", Palette.Accent, 3f).At(Anchors.Bottom, new Vector2(0, -4), new Vector2(ArmoryLayout.EntryWidth - 20, 6));
            toggle.SetIsOnWithoutNotify(false);
            toggle.OnValueChanged.AddListener(on =>
            {
                if (on)
                {
                    manager.OnGunSelected(id);
                }
            });
            back.GameObject.AddComponent<ScrollReposition>();

            // Moving the focus onto an entry picks its weapon and leaves the focus there, so the next
            // arrow goes on along the list; Enter then equips.
            SelectHandler select = back.GameObject.AddComponent<SelectHandler>();
            select.Event.AddListener(() =>
            {
                toggle.IsOn = true;
                // Has to follow the change above, which runs the listener and with it
                // OnGunSelected; selecting afterwards returns the focus to this entry if that call
                // moved it.
                toggle.Select();
            });
            toggle.OnSubmit.AddListener(equip.Click);

            // Left and right walk the list one entry at a time, also onto entries still outside the view.
            toggle.StepHandler = direction => FocusEntry(weapons, id + direction);

            WeaponItemController entry = back.GameObject.AddComponent<WeaponItemController>();
            entry.Button = toggle;
            entry.WeaponIcon = Ui.Picture(back.Transform, "WeaponIcon", null, Color.White).At(Anchors.Top, new Vector2(0, 22), new Vector2(112, 72));
            entry.WaponLockIcon = Ui.Picture(back.Transform, "WaponLockIcon", lockSprite, Palette.Accent).At(Anchors.TopRight, new Vector2(-6, 6), new Vector2(30, 30));
            UIText name = Ui.Label(back.Transform, "WeaponNameText", string.Empty, 18f).At(Anchors.Bottom, new Vector2(0, -14), new Vector2(ArmoryLayout.EntryWidth - 12, 30));
            entry.WeaponNameText = name;
            UIText equipped = Ui.Localized(back.Transform, "WeaponEquipedText", TextKeys.Equipped, "EQUIPPED", 13f, TextAnchor.MiddleLeft).At(Anchors.TopLeft, new Vector2(8, 6), new Vector2(100, 20));
            equipped.Color = Palette.Accent;
            entry.WeaponEquipedText = equipped;
            // Links the finished entry to its weapon. FocusEntry finds neighbours through this
            // field when a key is pressed, so an entry can step to one that was built after it.
            weapons[i].ArmoryButton = entry;
        }
    }

    /// <summary>
    /// Moves the focus to the weapon with the given number and tells whether it did. The list does
    /// not wrap: stepping left from entry 0 asks for -1 and returns false, as does stepping past
    /// the end.
    /// </summary>
    private static bool FocusEntry(List<ArmoryStaticLinksItem> weapons, int id)
    {
        // The range checks come first because the list access after them would throw. A weapon
        // without an entry, or one whose toggle is inactive or disabled, is refused as well, so
        // the focus stays out of hidden entries.
        if (id < 0 || id >= weapons.Count || weapons[id].ArmoryButton?.Button is not { IsActiveAndEnabled: true } entry)
        {
            return false;
        }

        entry.Select();
        return true;
    }

    private static UISlider Bar(Transform track, string name, Color color)
    {
        GameObject go = Ui.Element(track, name);
        go.GetComponent<UIRect>()!.Stretch();
        UISlider slider = go.AddComponent<UISlider>();
        UIImage fill = Ui.Panel(go.Transform, "Fill", color, 5f).Fill();
        // The fill is for display and must not catch the pointer.
        fill.RaycastTarget = false;
        slider.FillImage = fill;
        // Starts empty without raising a change event.
        slider.SetValueWithoutNotify(0f);
        return slider;
    }

    private static void Hint(Transform button, string key, string english)
    {
        // Sits above the button: it starts 34 above the button's top and is 28 high, leaving 6
        // between them. As the button's child it appears and disappears with it.
        UIText hint = Ui.Localized(button, "Hint", key, english, 18f).At(Anchors.Top, new Vector2(0, -34), new Vector2(420, 28), Anchors.Top);
        hint.Bold = false;
        hint.Color = Palette.TextDim;
    }

    private static void Stretched(UIRect rect, float inset, float top, float height)
    {
        // Ties the rectangle to the parent's full width at its top edge, with y counted downwards,
        // so top is the distance from that edge. The width is the parent's less the inset on both
        // sides: an inset of 22 in a parent 600 wide gives 556.
        rect.AnchorMin = new Vector2(0f, 0f);
        rect.AnchorMax = new Vector2(1f, 0f);
        rect.Pivot = new Vector2(0f, 0f);
        rect.AnchoredPosition = new Vector2(inset, top);
        rect.SizeDelta = new Vector2(-2f * inset, height);
    }
}
