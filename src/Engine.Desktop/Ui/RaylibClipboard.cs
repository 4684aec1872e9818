/*
 * Passes text to and from the system clipboard through Raylib, replacing null with an empty string
 * both ways.
 */
using Engine.Ui;
using Raylib_cs;

namespace Engine.Desktop.Ui;

/// <summary>The window system's clipboard.</summary>
public sealed class RaylibClipboard : IClipboard
{
    public string GetText() => Raylib.GetClipboardText_() ?? string.Empty;
    public void SetText(string text) => Raylib.SetClipboardText(text ?? string.Empty);
}
