using System.Numerics;
using Assets.Scripts.GameStates;

namespace Holdout.Game;

/// <summary>The operations cut-scene timelines call through their signals.</summary>
public sealed partial class GameManager
{
    /// <summary>A cut-scene starts: the look angles and the camera return to straight ahead.</summary>
    public void StartCutsEvent()
    {
        CameraRotation = Vector3.Zero;
        if (Camera is not null)
        {
            Camera.Transform.LocalRotation = Quaternion.Identity;
        }
    }

    /// <summary>The before-wave cut-scene ended.</summary>
    public void BeforeWaveCutsEnd() => MainGameState.Instance.GameCycleEntity.GameCycleComponent.BeforeWaveTimelineEnded = true;

    /// <summary>The middle-wave cut-scene ended.</summary>
    public void MiddleWaveCutsEnd() => MainGameState.Instance.GameCycleEntity.GameCycleComponent.MiddleWaveTimelineEnded = true;

    /// <summary>The after-wave cut-scene ended.</summary>
    public void EndOfCutsEvent()
    {
        MainGameState.Instance.GameCycleEntity.GameCycleComponent.AfterWaveTimelineEnded = true;
        Engine.Log.Info("EndOfCutsEvent");
    }

    /// <summary>The briefing's OK button: leave the briefing on the cycle's next frame.</summary>
    public void BriefingOkButtonClick()
    {
        MainGameState.Instance.GameCycleEntity.GameCycleComponent.BriefingOkButtonClicked = true;
        BriefingController?.GameObject.SetActive(false);
    }
}
