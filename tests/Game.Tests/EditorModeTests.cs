namespace Game.Tests;

public class EditorModeTests
{
    // A desktop build has no native side, so the framework must run in its editor mode, which it
    // turns on when the app's version text equals its configured test version.
    [Fact]
    public void The_game_version_switches_the_framework_into_its_editor_mode() =>
        Assert.Equal(Zaz.TFunc.sTestVersion, GameInfo.Version);
}
