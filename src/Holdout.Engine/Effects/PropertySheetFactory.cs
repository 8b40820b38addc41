namespace Holdout.Engine.Effects;

/// <summary>Hands out one property sheet per shader name and keeps it for later frames.</summary>
public sealed class PropertySheetFactory
{
    private readonly Dictionary<string, PropertySheet> mSheets = new(StringComparer.Ordinal);

    /// <summary>The sheet of the shader with this name, made on first use.</summary>
    public PropertySheet Get(string shaderName)
    {
        if (!mSheets.TryGetValue(shaderName, out PropertySheet? sheet))
        {
            sheet = new PropertySheet(shaderName);
            mSheets[shaderName] = sheet;
        }

        return sheet;
    }
}
