using Holdout.Content.Data;
using Holdout.Engine.Diagnostics;

namespace Holdout.Desktop.Rendering.Interface;

/// <summary>
/// The interface's font atlases, built on worker threads from the start of the program so that the
/// window does not wait for them; <see cref="FontSet.Load(DebugLog, FontPreparation?)"/> takes them when done.
/// </summary>
public sealed class FontPreparation
{
    private FontPreparation((string Regular, string? Bold)? choice, Task<FontAtlas?>? regular, Task<FontAtlas?>? bold)
    {
        Choice = choice;
        Regular = regular;
        Bold = bold;
    }

    /// <summary>The font files chosen among the system's, or null when none covers every language.</summary>
    public (string Regular, string? Bold)? Choice { get; }

    /// <summary>The regular face's atlas, or null when its file was not found.</summary>
    public Task<FontAtlas?>? Regular { get; }

    /// <summary>The bold face's atlas, or null when its file was not found.</summary>
    public Task<FontAtlas?>? Bold { get; }

    /// <summary>Finds the font files and starts building both atlases, with the glyphs the translation table needs.</summary>
    public static FontPreparation Start()
    {
        (string Regular, string? Bold)? choice = FontLocator.Choose();
        int[] codepoints = FontSet.Codepoints(ShippedData.LocalizationTsv);
        return new FontPreparation(choice, StartOne(choice?.Regular, codepoints), StartOne(choice?.Bold, codepoints));
    }

    private static Task<FontAtlas?>? StartOne(string? path, int[] codepoints) =>
        path is null ? null : Task.Run(() => FontAtlas.Build(path, FontSet.AtlasPixelSize, codepoints));
}
