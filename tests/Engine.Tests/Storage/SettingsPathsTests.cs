/*
 * Checks how SettingsPaths turns the environment and a product name into a data folder and a store
 * file. The folder tests set process-wide variables and put them back afterwards.
 */
namespace Engine.Tests.Storage;

public sealed class SettingsPathsTests
{
    /// <summary>
    /// An unset, empty or relative XDG_DATA_HOME falls back to .local/share under HOME.
    /// </summary>
    [SkippableTheory]
    [InlineData("/xdg/data", "/home/p", "/xdg/data/MyGame")]
    [InlineData(null, "/home/p", "/home/p/.local/share/MyGame")]
    [InlineData("", "/home/p", "/home/p/.local/share/MyGame")]
    [InlineData("relative/data", "/home/p", "/home/p/.local/share/MyGame")]
    public void Default_data_path_follows_xdg_data_home(string? xdg, string home, string expected)
    {
        Skip.If(OperatingSystem.IsWindows(), "XDG folders are a Unix rule.");
        // Saved first and restored in the finally block, so a failed assertion can't leak a fake
        // home into later tests.
        string? oldXdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        string? oldHome = Environment.GetEnvironmentVariable("HOME");
        try
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", xdg);
            Environment.SetEnvironmentVariable("HOME", home);
            Assert.Equal(expected, SettingsPaths.DefaultDataPath("MyGame"));
            Assert.Equal(expected + "/settings.db", SettingsPaths.StoreFile(SettingsPaths.DefaultDataPath("MyGame")));
        }
        finally
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", oldXdg);
            Environment.SetEnvironmentVariable("HOME", oldHome);
        }
    }

    /// <summary>
    /// The name becomes one folder, so separators, parent references and surrounding spaces are
    /// refused.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("a/b")]
    [InlineData("..")]
    [InlineData(" padded")]
    public void A_product_name_that_is_no_folder_name_is_refused(string name) =>
        Assert.Throws<ArgumentException>(() => SettingsPaths.DefaultDataPath(name));
}
