using System.Globalization;
using System.Numerics;
using Holdout.Content.Art;
using Holdout.Content.Data;
using Holdout.Content.Weapons;
using Holdout.Engine.Rendering;
using Holdout.Engine.SceneGraph;
using Holdout.Engine.Services;
using Holdout.Engine.UI;
using Holdout.Game;

namespace Holdout.Content.Interface;

/// <summary>
/// The rewarded clip's scene: the weapon the clip pays for turning on the armory's plinth, drawn into
/// the clip's picture each frame from the weapon's own model, with a caption naming what is earned and
/// a countdown of the seconds left. Lives on the clip's window, so it works only while the clip shows.
/// What a clip needs (the weapon's parts, the caption, the countdown's texts) is made as it starts;
/// each frame after that only draws.
/// </summary>
public sealed class RewardedClipStage : Component
{
    /// <summary>Picture width in pixels.</summary>
    public const int PictureWidth = 512;

    /// <summary>Picture height in pixels.</summary>
    public const int PictureHeight = 288;

    /// <summary>Degrees the turntable turns each second.</summary>
    public const float TurnDegreesPerSecond = 50f;

    private static readonly Color sBackdrop = new(0.16f, 0.19f, 0.25f);

    // The weapon's longest side on the plinth, and how high its centre floats above it.
    private const float ShownLength = 0.62f;
    private const float Lift = 0.2f;

    // The eye: how far it looks down, and the square of the scene the picture frames.
    private const float Tilt = 0.32f;
    private const float HalfExtent = 0.52f;
    private static readonly Vector2 sCentre = new(0f, 0.06f);

    // One entry per weapon of the tables, sized when the first clip plays.
    private List<(Mesh Mesh, Matrix4x4 World)>?[] mParts = [];
    private Matrix4x4[] mPlacements = [];
    private ModelPicture? mPicture;
    private Mesh? mPlinth;
    private string[] mSeconds = [];
    private int mWeapon = -1;
    private int mShownSeconds = -1;
    private bool mPlaying;
    private bool mPlinthDrawn;
    private bool mDrawnOnce;

    /// <summary>The image the scene is drawn into.</summary>
    public UIImage? Picture;

    /// <summary>What the clip pays for.</summary>
    public UIText? Caption;

    /// <summary>The seconds left.</summary>
    public UIText? Countdown;

    /// <summary>The weapon the playing clip shows; -1 when none.</summary>
    public int ShownWeapon => mPlaying ? mWeapon : -1;

    /// <inheritdoc/>
    protected override void OnDisable() => End();

    /// <inheritdoc/>
    protected override void Update()
    {
        if (Engine.Advertising is not LocalAdvertising { IsPlaying: true } clip || GameManager.Instance is not { } manager)
        {
            End();
            return;
        }

        if (!mPlaying)
        {
            Begin(manager, clip);
        }

        // Thirty pictures a second turn the plinth smoothly enough and halve what the clip costs a frame.
        if (!mDrawnOnce || (Engine.Time.FrameCount & 1) == 0)
        {
            Draw(Engine.Time.UnscaledTime * TurnDegreesPerSecond * (MathF.PI / 180f));
            mDrawnOnce = true;
        }
        int left = (int)MathF.Ceiling((1f - clip.PlayProgress) * clip.Options.ClipSeconds);
        left = Math.Clamp(left, 0, mSeconds.Length - 1);
        if (left != mShownSeconds && Countdown is not null)
        {
            Countdown.Text = mSeconds[left];
            mShownSeconds = left;
        }
    }

    private void Begin(GameManager manager, LocalAdvertising clip)
    {
        mPlaying = true;
        mShownSeconds = -1;
        var links = manager.ArmoryStaticLinks.ArmoryStaticLinksData;
        int w = manager.RewardedWeapon;
        if (mParts.Length < links.Count)
        {
            Array.Resize(ref mParts, links.Count);
            Array.Resize(ref mPlacements, links.Count);
        }

        mWeapon = w >= 0 && w < links.Count && w < mParts.Length && links[w].InGameWeaponGO is not null ? w : -1;
        if (mWeapon >= 0 && mParts[mWeapon] is null)
        {
            List<(Mesh, Matrix4x4)> parts = WeaponPictures.Parts(links[mWeapon].InGameWeaponGO!, mWeapon);
            mParts[mWeapon] = parts;
            mPlacements[mWeapon] = Placement(parts);
        }

        if (Picture is not null)
        {
            Picture.Sprite = Canvas().Sprite;
            Picture.Color = Color.White;
        }

        if (Caption is not null)
        {
            Caption.Text = CaptionFor(manager);
        }

        // The countdown's texts for this clip in this language, so the frames only pick one.
        int seconds = (int)MathF.Ceiling(clip.Options.ClipSeconds);
        string format = Text(manager, TextKeys.ClipCountdown, "{0}");
        mSeconds = new string[Math.Max(0, seconds) + 1];
        for (int i = 0; i < mSeconds.Length; i++)
        {
            mSeconds[i] = string.Format(CultureInfo.InvariantCulture, format, i);
        }
    }

    // The picture's samples are megabytes: they are made for a clip and let go after it.
    private void End()
    {
        mPlaying = false;
        mPicture = null;
        mPlinthDrawn = false;
        mDrawnOnce = false;
        if (Picture is not null)
        {
            Picture.Color = Color.Clear;
        }
    }

    private string CaptionFor(GameManager manager)
    {
        if (manager.RewardedPurpose == GameManager.AdModes.Restart)
        {
            return string.Format(CultureInfo.InvariantCulture, Text(manager, TextKeys.ClipRetry, "{0}"), manager.WaveIndex + 1);
        }

        if (mWeapon < 0)
        {
            return string.Empty;
        }

        string name = manager.WeaponTitle(mWeapon);
        if (manager.RewardedPurpose == GameManager.AdModes.Upgrade)
        {
            int level = manager.ArmoryDynamicData.ArmoryDynamicItems[mWeapon].CurrentWeaponLevel + 2;
            return string.Format(CultureInfo.InvariantCulture, Text(manager, TextKeys.ClipUpgrading, "{0} {1}"), name, level);
        }

        return string.Format(CultureInfo.InvariantCulture, Text(manager, TextKeys.ClipUnlocking, "{0}"), name);
    }

    private static string Text(GameManager manager, string key, string fallback) =>
        manager.TryGetLocalizedText(key, out string text) ? text : fallback;

    private void Draw(float turn)
    {
        ModelPicture picture = Canvas();

        // Seen from a little above the plinth. The plinth is round, so it looks the same at every turn:
        // it is drawn once per clip as the picture's base, and each frame draws only the turning weapon.
        if (!mPlinthDrawn)
        {
            picture.Clear();
            picture.Look(Matrix4x4.CreateRotationX(Tilt), sCentre, HalfExtent);
            picture.Draw(mPlinth!, Matrix4x4.Identity, Color.White);
            picture.KeepAsBase();
            mPlinthDrawn = true;
        }

        picture.ClearToBase();
        picture.Look(Matrix4x4.CreateRotationY(turn) * Matrix4x4.CreateRotationX(Tilt), sCentre, HalfExtent);
        if (mWeapon >= 0 && mParts[mWeapon] is { } parts)
        {
            Matrix4x4 placement = mPlacements[mWeapon];
            for (int i = 0; i < parts.Count; i++)
            {
                picture.Draw(parts[i].Mesh, parts[i].World * placement, Color.White);
            }
        }

        picture.Finish(backdrop: sBackdrop);
    }

    // Centres the weapon over the plinth, scales its longest side to the shown length and lifts it.
    private static Matrix4x4 Placement(List<(Mesh Mesh, Matrix4x4 World)> parts)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach ((Mesh mesh, Matrix4x4 world) in parts)
        {
            foreach (Vector3 p in mesh.Positions)
            {
                Vector3 v = Vector3.Transform(p, world);
                min = Vector3.Min(min, v);
                max = Vector3.Max(max, v);
            }
        }

        if (min.X > max.X)
        {
            return Matrix4x4.Identity;
        }

        Vector3 size = max - min;
        float scale = ShownLength / MathF.Max(1e-3f, MathF.Max(size.X, MathF.Max(size.Y, size.Z)));
        return Matrix4x4.CreateTranslation(-(min + max) * 0.5f) * Matrix4x4.CreateScale(scale) * Matrix4x4.CreateTranslation(0f, Lift, 0f);
    }

    private ModelPicture Canvas()
    {
        mPicture ??= new ModelPicture("RewardedClipScene", PictureWidth, PictureHeight, samples: 2) { Exposure = 1.35f };
        if (mPlinth is null)
        {
            var plinth = new MeshBuilder();
            plinth.AddCylinder(new Vector3(0f, -0.06f, 0f), 0.5f, 0.05f, 40, new Color(0.2f, 0.21f, 0.24f));
            // The accent ring round the top, as on the armory's plinth.
            plinth.AddCylinder(new Vector3(0f, -0.012f, 0f), 0.46f, 0.012f, 40, Palette.Accent * new Color(0.8f, 0.8f, 0.8f));
            plinth.AddCylinder(new Vector3(0f, -0.011f, 0f), 0.42f, 0.013f, 40, new Color(0.16f, 0.17f, 0.2f));
            plinth.AddCylinder(new Vector3(0f, -0.4f, 0f), 0.56f, 0.34f, 40, new Color(0.1f, 0.11f, 0.13f));
            mPlinth = plinth.Build("ClipPlinth");
        }

        return mPicture;
    }
}
