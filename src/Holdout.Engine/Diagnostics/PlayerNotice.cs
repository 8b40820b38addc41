namespace Holdout.Engine.Diagnostics;

/// <summary>
/// A message the player must see in the window: what happened to their files and what it means. The
/// window closes with <see cref="ContinueLabel"/>; when <see cref="QuitLabel"/> is set the player may
/// end the game instead.
/// </summary>
/// <param name="Key">Identifies the kind of message, so each is shown once per run.</param>
/// <param name="Title">The window's heading.</param>
/// <param name="Text">The message.</param>
/// <param name="ContinueLabel">Caption of the button that closes the window and plays on.</param>
/// <param name="QuitLabel">Caption of the button that ends the game; null when there is none.</param>
/// <param name="Arguments">The values in the text ({0}, {1}: a path, a reason), for a translated text to format.</param>
/// <param name="Accept">
/// When set, the second button (captioned <see cref="QuitLabel"/>) does this instead of ending the game,
/// for a message that offers a choice.
/// </param>
/// <param name="Decline">Done when the player closes a message that offers a choice with <see cref="ContinueLabel"/>.</param>
public sealed record PlayerNotice(string Key, string Title, string Text, string ContinueLabel = "OK", string? QuitLabel = null, string[]? Arguments = null, Action? Accept = null, Action? Decline = null);
