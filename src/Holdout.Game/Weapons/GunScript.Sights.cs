using Holdout.Engine.Audio;
using Holdout.Engine.Rendering;
using Holdout.Engine.SceneGraph;
using Holdout.Engine.UI;

namespace Holdout.Game;

/// <summary>The touch weapons' sights table: one row per sight, filled by their <see cref="PrepareGun"/>.</summary>
public partial class GunScript
{
    /// <summary>Row of the iron sights in <see cref="Sights"/>; rows 1 to 4 are the scopes of that number.</summary>
    protected const int IronSightsRow = 0;

    // The animation names of each sight row: the aim flag and the aimed-fire state.
    private static readonly string[] sAimFlags = { "Aim", "Aim Scope 1", "Aim Scope 2", "Aim Scope 3", "Aim Scope 4" };
    private static readonly string[] sAimFireStates = { "Aim Fire", "Aim Fire Scope 1", "Aim Fire Scope 2", "Aim Fire Scope 3", "Aim Fire Scope 4" };

    /// <summary>
    /// The touch weapons' sights, iron sights first and then scopes 1 to 4, filled by their
    /// <see cref="PrepareGun"/> from their own fields; rows a weapon does not have stay unmounted.
    /// </summary>
    protected readonly SightRow[] Sights = new SightRow[5];

    /// <summary>Writes one row of <see cref="Sights"/>.</summary>
    protected void SetSight(int row, bool mounted, float aimFov, UIImage? reticle = null) =>
        Sights[row] = new SightRow { Mounted = mounted, AimFov = aimFov, Reticle = reticle };

    /// <summary>
    /// The aiming step of a touch weapon: blends the scene camera toward the mounted sight's field of view
    /// (or back to <paramref name="defaultFov"/>), sets the mounted sights' aim flags, plays the aim sound
    /// once per aiming and shows the mounted reticles only while aiming. Returns whether it aims.
    /// </summary>
    protected bool UpdateAiming(float defaultFov, float fovSpeed, AudioSource? mainAudioSource, AudioClip? aimSound, ref bool soundHasPlayed)
    {
        bool aiming = SignButtonDown && !isReloading;
        if (!aiming)
        {
            BlendCameraFov(defaultFov, fovSpeed);
            soundHasPlayed = false;
        }

        for (int row = 0; row < Sights.Length; row++)
        {
            ref SightRow sight = ref Sights[row];
            if (!sight.Mounted)
            {
                continue;
            }

            if (aiming)
            {
                BlendCameraFov(sight.AimFov, fovSpeed);
            }

            SetAnimBool(sAimFlags[row], aiming);
        }

        if (aiming && !soundHasPlayed)
        {
            PlayOn(mainAudioSource, aimSound);
            soundHasPlayed = true;
        }

        for (int row = IronSightsRow + 1; row < Sights.Length; row++)
        {
            if (Sights[row].Mounted)
            {
                ShowReticle(Sights[row].Reticle, aiming);
            }
        }

        return aiming;
    }

    /// <summary>The state an aimed shot plays: that of the first mounted sight (one is mounted after <see cref="PrepareGun"/>).</summary>
    protected string AimedFireState()
    {
        for (int row = 0; row < Sights.Length; row++)
        {
            if (Sights[row].Mounted)
            {
                return sAimFireStates[row];
            }
        }

        return sAimFireStates[sAimFireStates.Length - 1];
    }

    /// <summary>
    /// Scope <paramref name="n"/> of a touch weapon: mounted exactly when <see cref="SelectedScope"/> is
    /// <paramref name="n"/>. Shows or hides its mesh and lens, dresses its reticle when mounted and fills
    /// its row of <see cref="Sights"/>. With <paramref name="onlyWhenLinked"/> a scope whose mesh is not
    /// linked keeps its flag and row but its objects are left as they are. Returns the flag.
    /// </summary>
    protected bool PrepareScope(int n, float aimFov, Sprite? texture, float textureSize, MeshRenderer? mesh, GameObject? lens, UIImage? reticle, bool onlyWhenLinked)
    {
        bool mounted = SelectedScope == n;
        if (!onlyWhenLinked || mesh is not null)
        {
            MountScope(mounted, mesh, lens, reticle, texture, textureSize);
        }

        SetSight(n, mounted, aimFov, reticle);
        return mounted;
    }

    /// <summary>
    /// The iron sights: in use exactly when no scope row is mounted (call after the scopes). Shows or
    /// hides their mesh, fills their row and returns the flag.
    /// </summary>
    protected bool PrepareIronSights(float aimFov, MeshRenderer? mesh)
    {
        bool iron = true;
        for (int row = IronSightsRow + 1; row < Sights.Length; row++)
        {
            iron &= !Sights[row].Mounted;
        }

        ShowMesh(mesh, iron);
        SetSight(IronSightsRow, iron, aimFov);
        return iron;
    }
}
