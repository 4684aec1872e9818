/*
 * Checks where TFunc puts persistent nodes, with and without a running manager, and which version
 * string switches on the editor mode.
 */
using Engine;
using Zaz;

namespace ZazSDK.Tests.Kernel;

public class TFuncTests : SpineTest
{
    sealed class Helper : Component;

    [Fact]
    public void Persistent_nodes_go_under_the_manager_and_are_named_after_their_class()
    {
        // Start has to come first for the node to be placed under Manager; the next test leaves it
        // out and gets a node without a parent.
        Start();
        Helper helper = TFunc.DontDestroyCreate<Helper>();
        Assert.Equal("C_Helper", helper.Node.Name);
        Assert.Same(Manager.Node, helper.Node.Parent);
        Assert.Equal("Named", TFunc.DontDestroyCreate(typeof(Helper), "Named").Node.Name);
    }

    [Fact]
    public void Without_a_manager_a_persistent_node_keeps_itself()
    {
        Helper helper = TFunc.DontDestroyCreate<Helper>();
        Assert.Null(helper.Node.Parent);
        Assert.True(helper.Node.Scene.IsPersistent);
    }

    [Theory]
    [InlineData("1.0.0.001", true)]
    [InlineData("1.0.0.01", false)]
    [InlineData("1.0.0.0011", false)]
    [InlineData("", false)]
    public void The_editor_mode_needs_the_exact_test_version(string version, bool editor)
    {
        // The whole string must match, so a missing or extra digit turns the mode off. IsEditor
        // stays false even when the version matches.
        H.App.Version = version;
        Assert.Equal(editor, TFunc.IsEditorAndVersion);
        Assert.False(TFunc.IsEditor);
    }
}
