using Holdout.Content.Data;
using Holdout.Engine.Diagnostics;

namespace Holdout.Desktop.Rendering.Interface;

/// <summary>
/// The interface's font atlases, built on worker threads from the start of the program so that the
/// window does not wait for them; <see cref="FontSet.Load(DebugLog, FontPreparation?)"/> takes them when done.
/// </summary>
public sealed class FontPreparation
{
    private FontPreparation(Task<FontAtlas?>? regular, Task<FontAtlas?>? bold)
    {
        Regular = regular;
        Bold = bold;
    }

    /// <summary>The regular face's atlas, or null when its file was not found.</summary>
    public Task<FontAtlas?>? Regular { get; }

    /// <summary>The bold face's atlas, or null when its file was not found.</summary>
    public Task<FontAtlas?>? Bold { get; }

    /// <summary>Finds the font files and starts building both atlases, with the glyphs the translation table needs.</summary>
    public static FontPreparation Start()
    {
        IReadOnlyList<string> folders = FontLocator.SearchFolders();
        int[] codepoints = FontSet.Codepoints(ShippedData.LocalizationTsv);
        return new FontPreparation(StartOne(FontLocator.Find(FontLocator.RegularFileName, folders), codepoints), StartOne(FontLocator.Find(FontLocator.BoldFileName, folders), codepoints));
    }

    private static Task<FontAtlas?>? StartOne(string? path, int[] codepoints) =>
        path is null ? null : Task.Run(() => FontAtlas.Build(path, FontSet.AtlasPixelSize, codepoints));
}
