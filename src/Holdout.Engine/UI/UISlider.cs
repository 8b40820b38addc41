namespace Holdout.Engine.UI;

/// <summary>A bar that shows a value between a minimum and a maximum (the armory's progress bars).</summary>
public sealed class UISlider : UISelectable
{
    private float mValue;

    /// <summary>Creates a display-only slider.</summary>
    public UISlider()
    {
        Interactable = false;
    }

    /// <summary>The lowest value.</summary>
    public float MinValue;

    /// <summary>The highest value.</summary>
    public float MaxValue = 1f;

    /// <summary>The image whose fill shows the value; its fill amount follows <see cref="NormalizedValue"/>.</summary>
    public UIImage? FillImage;

    /// <summary>Raised when the value changes through <see cref="Value"/>.</summary>
    public UIEvent<float> OnValueChanged = new();

    /// <summary>The value, clamped to the range; setting it notifies listeners when it changes.</summary>
    public float Value
    {
        get => mValue;
        set
        {
            float clamped = Clamp(value);
            if (clamped == mValue)
            {
                return;
            }

            mValue = clamped;
            SyncFill();
            OnValueChanged.Invoke(mValue);
        }
    }

    /// <summary>The value as a fraction of the range.</summary>
    public float NormalizedValue => MaxValue > MinValue ? (mValue - MinValue) / (MaxValue - MinValue) : 0f;

    /// <summary>Sets the value without notifying listeners.</summary>
    public void SetValueWithoutNotify(float value)
    {
        mValue = Clamp(value);
        SyncFill();
    }

    private float Clamp(float v) => Math.Clamp(v, MathF.Min(MinValue, MaxValue), MathF.Max(MinValue, MaxValue));

    private void SyncFill()
    {
        if (FillImage is not null)
        {
            FillImage.FillAmount = NormalizedValue;
        }
    }
}
