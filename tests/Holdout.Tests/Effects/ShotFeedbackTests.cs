/*
 * Runs the shipped game through GameHarness and checks what a shot leaves behind: hit marker,
 * blood pool, flung head, wave-cleared caption, view kick and background blur. The shooting tests
 * enter a wave with StartWaveAndTakeAZombie, choose a target with Part and fire with Shoot, which
 * applies the damage and then reports the hit to ShotFeedback. xUnit makes a new instance for
 * every test case, so no game state passes from one to the next, and Dispose ends the game. The
 * disk radius test works on a small engine of its own instead.
 */
using System.Numerics;
using Assets.Scripts.Enums;
using Holdout.Engine.Effects;
using Holdout.Game;
using Holdout.Tests.Harness;
using Xunit;

namespace Holdout.Tests.Effects;

/// <summary>The feel of shots and hits in the shipped scene: hit marker, kill, kick and shake.</summary>
[Collection(SharedStateCollection.Name)]
public sealed class ShotFeedbackTests : IDisposable
{
    private readonly GameHarness mGame = new();

    public void Dispose() => mGame.Dispose();

    private GameManager Manager => mGame.Game.Manager;

    private ShotFeedback Feedback => Manager.SceneLinks.ShotFeedback!;

    [Fact]
    public void ABodyHitThenAKillingHeadHitShowTheirMarkersEachGoneAfterItsTime()
    {
        ZombieController zombie = StartWaveAndTakeAZombie();
        HitReceiver body = Part(zombie, head: false);
        HitReceiver head = Part(zombie, head: true);
        HitMarker marker = Feedback.Marker!;

        // One point of damage leaves the zombie live, so the marker must be the Body kind and not
        // Kill.
        Shoot(body, damage: 1f);
        Assert.True(zombie.IsLive);
        Assert.Equal(HitKind.Body, marker.Kind);
        Assert.True(marker.Showing);
        Assert.True(zombie.GameObject.GetComponent<ZombieHitFlash>()!.Flashing);

        // The first marker has to be gone before the next shot, so that Showing afterwards can
        // come from the kill alone.
        mGame.Step(21);
        Assert.False(marker.Showing);

        Shoot(head, damage: 100000f);
        Assert.False(zombie.IsLive);
        Assert.Equal(HitKind.Kill, marker.Kind);
        Assert.True(marker.Showing);
        Assert.Equal(marker.KillColor.R, marker.Image!.Color.R);

        // The kill marker still shows after 12 frames and is gone after 12 + 9 = 21, so its time
        // must end between those two counts.
        mGame.Step(12);
        Assert.True(marker.Showing);
        mGame.Step(9);
        Assert.False(marker.Showing);
    }

    [Fact]
    public void AKillLeavesABloodPoolAndThrowsTheHitPartAlongTheShot()
    {
        ZombieController zombie = StartWaveAndTakeAZombie();
        HitReceiver head = Part(zombie, head: true);

        Shoot(head, damage: 100000f);
        mGame.Step(3);

        var body = head.GameObject.GetComponent<Holdout.Engine.Physics.Rigidbody>()!;
        // This is the same camera-to-part direction that Shoot passes on, taken again after three
        // frames. The dot product measures the speed along it, so sideways or upward motion
        // neither helps nor harms the check.
        Vector3 away = Vector3.Normalize(head.Transform.Position - Manager.Camera!.Transform.Position);
        Assert.True(Vector3.Dot(body.Velocity, away) > 0.5f, $"The head flies {body.Velocity}, not away from the shot ({away}).");
        Assert.Contains(Feedback.Pools, p => p.ActiveSelf);
    }

    [Fact]
    public void TheLastKillOfAWaveShowsTheWaveClearedCaptionForAMoment()
    {
        StartWaveAndTakeAZombie();
        WaveClearedBanner banner = mGame.Engine.Scene.Find<WaveClearedBanner>()!;
        List<ZombieController> zombies = Manager.CurrentWaveZombies;
        // Stops one short of the end, leaving the last zombie to be killed below. The loop indexes
        // the manager's own list while killing, so it relies on a kill not taking its entry out at
        // once.
        for (int i = 0; i < zombies.Count - 1; i++)
        {
            Shoot(Part(zombies[i], head: true), damage: 100000f);
        }

        // With one zombie still live, five frames must pass without the caption.
        mGame.Step(5);
        Assert.False(banner.Showing);

        Shoot(Part(zombies[^1], head: true), damage: 100000f);
        mGame.Step(2);
        Assert.True(banner.Showing);
        Assert.Equal(Manager.CurrentLocalization![Holdout.Content.Data.TextKeys.WaveCleared], banner.Text!.Text);

        mGame.Step(160);
        Assert.False(banner.Showing);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void KickAndShakeFollowTheCameraShakeSetting(float setting)
    {
        // Set before the kick, so the result holds whether the setting is applied when the kick is
        // given or when the frame runs.
        mGame.Engine.Graphics.CameraShake = setting;
        mGame.Engine.Shake.Kick(2f);
        mGame.Engine.Shake.Shake(0.8f);
        mGame.Step();

        // Absolute values keep opposite turns from cancelling: a pitch of 1 and a yaw of -1 count
        // as 2, not 0.
        float moved = MathF.Abs(mGame.Engine.Shake.Pitch) + MathF.Abs(mGame.Engine.Shake.Yaw);
        if (setting == 0f)
        {
            Assert.Equal(0f, moved);
        }
        else
        {
            Assert.True(moved > 0.5f, $"The view moved only {moved} degrees.");
        }
    }

    [Fact]
    public void TheDiskRadiusIsDividedByTheDisplaySizeInSinglePrecision()
    {
        // Render size and display size differ on purpose: dividing by 1280 instead of 1920 would
        // give another radius and fail the test.
        var context = new PostProcessRenderContext { Width = 1280, Height = 720, DisplayWidth = 1920, DisplayHeight = 1080 };
        var profile = new PostProcessProfile();
        profile.Add<CustomPostProcess2>();
        using var engine = TestEngine.Create();
        PostProcessLayer layer = Holdout.Engine.SceneGraph.GameObject.Create(engine.Scene, "Camera").AddComponent<PostProcessLayer>();
        layer.Profile = profile;
        engine.Scene.Load();

        Assert.Equal(1, layer.Render(context));

        PostProcessDraw draw = context.Command[0];
        Assert.Equal(FocusBlurPass.ShaderName, draw.Uniforms.ShaderName);
        Assert.True(draw.Uniforms.TryGetVector("DiskRadius", out Vector4 disk));
        // Vector4 equality is exact, so the pass must divide floats just as written here; a result
        // off by one bit fails.
        Assert.Equal(new Vector4(0.001f / 1920f, 0.001f / 1080f, 0f, 0f), disk);
        Assert.True(draw.Uniforms.TryGetFloat("focalDistance", out float distance));
        Assert.Equal(0.5f, distance);
        Assert.False(draw.Clear);
    }

    [Fact]
    public void TheYardBlursBehindTheMenuAndNotInTheWaveNorWithTheSettingOff()
    {
        BackdropBlur blur = Manager.Camera!.GameObject.GetComponent<BackdropBlur>()!;
        mGame.RunUntil(GameStatesEnum.MainMenuWaitStartGameClicked);
        mGame.Step(20);
        Assert.Equal(1f, blur.Weight);
        Assert.True(blur.Blur!.Enabled && blur.Blur2!.Enabled);

        mGame.Engine.Graphics.FocusBlur = false;
        mGame.Step();
        Assert.False(blur.Blur.Enabled || blur.Blur2.Enabled);
        // Switched on again before the wave starts, otherwise the final check would pass because
        // of the setting and not because of the wave.
        mGame.Engine.Graphics.FocusBlur = true;

        StartWaveAndTakeAZombie();
        mGame.Step(20);
        Assert.Equal(0f, blur.Weight);
        Assert.False(blur.Blur.Enabled);
    }

    /// <summary>
    /// Returns the first part whose head flag matches and which is not a leg, so head: false gives
    /// a part that is neither head nor leg. Throws when there is none, which points to the model
    /// and not to the feedback under test.
    /// </summary>
    private static HitReceiver Part(ZombieController zombie, bool head)
    {
        foreach (HitReceiver part in zombie.GameObject.GetComponentsInChildren<HitReceiver>())
        {
            if (part.IsHead == head && !part.IsLeftLeg && !part.IsRightLeg)
            {
                return part;
            }
        }

        throw new InvalidOperationException("The zombie has no such part.");
    }

    /// <summary>
    /// Enters the wave, runs one frame and returns the first live zombie. Find gives null when none
    /// is live, and IsType then fails the test here, before a null can reach the caller.
    /// </summary>
    private ZombieController StartWaveAndTakeAZombie()
    {
        mGame.EnterWave(1);
        mGame.Step();
        return Assert.IsType<ZombieController>(Manager.CurrentWaveZombies.Find(z => z.IsLive));
    }

    // What a weapon does with a ray that hit a part.
    private void Shoot(HitReceiver part, float damage)
    {
        // Read before Damage, because a killing shot has already cleared IsLive by the time OnHit
        // is called.
        bool wasLive = part.ZombieController!.IsLive;
        part.Damage(damage);
        Feedback.OnHit(part, part.Transform.Position, part.Transform.Position - Manager.Camera!.Transform.Position, wasLive);
    }
}
