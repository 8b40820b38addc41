using System.Numerics;
using Holdout.Engine.SceneGraph;
using Holdout.Engine.UI;

namespace Holdout.Game;

/// <summary>An on-screen control that owns a touch area.</summary>
public abstract class VirtualControllerAbstract : Component
{
    /// <summary>The interface rectangle that is the control's touch area.</summary>
    public UIRect? TouchRectTransform;

    /// <summary>Whether a screen point (pixels, top left origin) lies inside the touch area.</summary>
    public bool IsMyTouch(Vector2 Screenposition)
    {
        if (TouchRectTransform is null)
        {
            return false;
        }

        var input = Engine.Input;
        return TouchRectTransform.GetScreenRect(input.ScreenWidth, input.ScreenHeight).Contains(Screenposition);
    }
}
