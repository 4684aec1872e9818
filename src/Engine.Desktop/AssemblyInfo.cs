using System.Runtime.CompilerServices;

// The window tests drive the audio device through a fake of its native calls.
[assembly: InternalsVisibleTo("Game.Window.Tests")]
