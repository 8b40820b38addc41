namespace Holdout.Game;

/// <summary>The translation keys of one kind of file notice (its heading, text and button captions).</summary>
/// <param name="Kind">The notice's kind, as the engine posts it ("store-reset", "data-folder-in-use").</param>
/// <param name="HeadingKey">The heading's key.</param>
/// <param name="TextKey">The text's key; its placeholders take the notice's values.</param>
/// <param name="ContinueKey">The continue button's key.</param>
/// <param name="QuitKey">The quit button's key; null when the notice has no quit button.</param>
public sealed record NoticeTexts(string Kind, string HeadingKey, string TextKey, string ContinueKey, string? QuitKey = null);
