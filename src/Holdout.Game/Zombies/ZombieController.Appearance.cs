using Holdout.Engine.Physics;

namespace Holdout.Game;

/// <summary>The zombie's look, its legs as the wave setup leaves them, and its retirement as scenery.</summary>
public sealed partial class ZombieController
{
    /// <summary>Shows the profile's body model in the chosen skin, starts the groan and names the zombie.</summary>
    public void UpdateZombieMeshAndTexture()
    {
        GameManager? manager = gameManager ?? GameManager.Instance ?? Engine.Scene.Find<GameManager>();
        if (manager is null)
        {
            throw new InvalidOperationException($"'{Name}': no game manager to take the zombie profiles from.");
        }

        gameManager = manager;
        foreach (var model in ZombieTypeMeshesList)
        {
            model?.SetActive(false);
        }

        Waves.ZombiesProfileItem profile = manager.Static.ZombiesProfileTypes[(int)ZombieProfileType];
        int type = (int)profile.ZombieType;
        if (type >= 0 && type < ZombieTypeMeshesList.Count && ZombieTypeMeshesList[type] is { } body)
        {
            int skin = (int)ZombieTextureType;
            if (body.GetComponent<ZombieBodyModel>() is { } model)
            {
                // The model's meshes live on the shared body parts; it dresses them in the skin.
                if (skin >= 0 && skin < ZombieMaterialsList.Count)
                {
                    model.Skin = ZombieMaterialsList[skin];
                }

                model.Apply();
            }
            else if (skin >= 0 && skin < ZombieMaterialsList.Count)
            {
                foreach (var renderer in body.GetComponentsInChildren<Holdout.Engine.Rendering.MeshRenderer>(includeInactive: true))
                {
                    renderer.Material = ZombieMaterialsList[skin];
                }
            }

            body.SetActive(true);
        }

        if (AudioSource is { } groan)
        {
            var random = Engine.Random;
            groan.Pitch = random.Range(0.7f, 1.3f);
            groan.Time = random.Range(0f, 2f);
            groan.Loop = true;
            groan.Play();
        }

        GameObject.Name = ZombieProfileType.ToString();
    }

    /// <summary>Removes the physics parts so the body stays where it lies as scenery.</summary>
    public void MadeStatic()
    {
        foreach (CharacterJoint joint in Joints)
        {
            if (joint is not null && !joint.IsDestroyed)
            {
                joint.Remove();
            }
        }

        foreach (Rigidbody body in RegdollRB)
        {
            if (body is not null && !body.IsDestroyed)
            {
                body.Remove();
            }
        }

        if (Capsule is { IsDestroyed: false } capsule)
        {
            capsule.Remove();
        }

        if (RB is { IsDestroyed: false } rb)
        {
            rb.Remove();
        }
    }

    /// <summary>The left leg is lost: no more running, and the animation limps on it.</summary>
    internal void LoseLeftLeg()
    {
        _Run = false;
        LeftLegLive = false;
        Animator?.SetBool("LeftLegLive", false);
    }

    /// <summary>The right leg is lost: no more running, and the animation limps on it.</summary>
    internal void LoseRightLeg()
    {
        _Run = false;
        RightLegLive = false;
        Animator?.SetBool("RightLegLive", false);
    }
}
