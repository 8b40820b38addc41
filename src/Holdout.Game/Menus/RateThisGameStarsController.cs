using Holdout.Engine.Rendering;
using Holdout.Engine.SceneGraph;
using Holdout.Engine.UI;

namespace Holdout.Game;

/// <summary>The star widget of the rating window.</summary>
public sealed class RateThisGameStarsController : Component
{
    /// <summary>Picture of an unselected star.</summary>
    public Sprite? EmptyStar;

    /// <summary>Picture of a selected star.</summary>
    public Sprite? FullStar;

    /// <summary>Picture for 1 or 2 stars.</summary>
    public Sprite? BadFace;

    /// <summary>Picture for 3 or 4 stars.</summary>
    public Sprite? NormalFace;

    /// <summary>Picture for 5 stars.</summary>
    public Sprite? GoodFace;

    /// <summary>Caption key for 1 or 2 stars.</summary>
    public string BadTextID = string.Empty;

    /// <summary>Caption key for 3 or 4 stars.</summary>
    public string NormalTextID = string.Empty;

    /// <summary>Caption key for 5 stars.</summary>
    public string GoodTextID = string.Empty;

    /// <summary>Caption of the confirm button.</summary>
    public UIText? ButtonText;

    /// <summary>Picture on the confirm button.</summary>
    public UIImage? ButtonImage;

    /// <summary>The five stars, left to right.</summary>
    public UIImage[] Stars = Array.Empty<UIImage>();

    /// <summary>The confirm button, hidden until a star is chosen.</summary>
    public UIButton? Button;

    private int mCurrentStars = 1;

    /// <summary>Shows a choice of stars.</summary>
    public void SetStars(int stars)
    {
        Button?.GameObject.SetActive(true);
        for (int i = 0; i < 5 && i < Stars.Length; i++)
        {
            Stars[i].Sprite = EmptyStar;
        }

        for (int i = 0; i < stars && i < Stars.Length; i++)
        {
            Stars[i].Sprite = FullStar;
        }

        (string? key, Sprite? face) = stars switch
        {
            1 or 2 => (BadTextID, BadFace),
            3 or 4 => (NormalTextID, NormalFace),
            5 => (GoodTextID, GoodFace),
            _ => ((string?)null, (Sprite?)null),
        };

        if (key is not null)
        {
            if (ButtonText is not null)
            {
                ButtonText.Text = GameManager.Instance.CurrentLocalization![key];
            }

            if (ButtonImage is not null)
            {
                ButtonImage.Sprite = face;
            }
        }

        mCurrentStars = stars;
    }

    /// <summary>Sends the chosen stars.</summary>
    public void SendStars() => GameManager.Instance.StarRatedGame(mCurrentStars);
}
