using Holdout.Content.Data;

namespace Holdout.Desktop.Rendering.Interface;

/// <summary>
/// The interface's font atlases, built on worker threads from the start of the program so that the
/// window does not wait for them; <see cref="FontSet.Load(Holdout.Engine.Diagnostics.DebugLog, FontPreparation?)"/>
/// takes them when done. Choosing the files (which reads their character maps) is done there too.
/// </summary>
public sealed class FontPreparation
{
    private readonly Task<((string Regular, string? Bold)? Choice, int[] Codepoints)> mSetup;

    private FontPreparation(Task<((string Regular, string? Bold)? Choice, int[] Codepoints)> setup)
    {
        mSetup = setup;
        Regular = setup.ContinueWith(t => Build(t, bold: false), TaskScheduler.Default);
        Bold = setup.ContinueWith(t => Build(t, bold: true), TaskScheduler.Default);
    }

    /// <summary>The font files chosen among the system's, or null when none covers every language; waits for the choice.</summary>
    public (string Regular, string? Bold)? Choice => mSetup.Result.Choice;

    /// <summary>The regular face's atlas; its result is null when no file was found or it could not be read.</summary>
    public Task<FontAtlas?> Regular { get; }

    /// <summary>The bold face's atlas; its result is null when no file was found or it could not be read.</summary>
    public Task<FontAtlas?> Bold { get; }

    /// <summary>Starts finding the font files and building both atlases, with the glyphs the translation table needs.</summary>
    public static FontPreparation Start() =>
        new(Task.Run(() => (FontLocator.Choose(), FontSet.Codepoints(ShippedData.LocalizationTsv))));

    private static FontAtlas? Build(Task<((string Regular, string? Bold)? Choice, int[] Codepoints)> setup, bool bold)
    {
        ((string Regular, string? Bold)? choice, int[] codepoints) = setup.GetAwaiter().GetResult();
        string? path = bold ? choice?.Bold : choice?.Regular;
        return path is null ? null : FontAtlas.Build(path, FontSet.AtlasPixelSize, codepoints);
    }
}
