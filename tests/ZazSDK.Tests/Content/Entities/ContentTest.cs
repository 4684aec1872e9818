using Engine;
using Engine.Art;
using Zaz;
using ZazSDK.Tests.Kernel;
using ZazSDK.Tests.Ui.Windows;

namespace ZazSDK.Tests.Content.Entities;

/// <summary>
/// The spine's clean framework on the resource folder Content/Entities/Fixtures/Resources (tables, templates, clips, images
/// and a scene) plus the generated art and sounds, started with its real loading, scene and table modules.
/// </summary>
public abstract class ContentTest : SpineTest
{
    static readonly string s_Root = Path.Combine(AppContext.BaseDirectory, "Content", "Entities", "Fixtures", "Resources");

    protected ContentTest()
    {
        // The spine's fixture hides the content modules; these tests run on the real ones.
        ModuleEntry.ClearFactories();
        Engine.Assets.Root = s_Root;
        GameArtStandIns.Register();
    }

    /// <summary>Starts the framework and runs frames of no time until its start-up is complete.</summary>
    protected void StartFramework()
    {
        Start();
        Until(() => zaz.bInitComplete, "the start-up");
    }

    /// <summary>Runs frames of no time (the clocks stand still) until the condition holds; loads finish on worker
    /// threads, so the number of frames is not fixed.</summary>
    protected void Until(Func<bool> condition, string what, int maxFrames = 500)
    {
        for (int i = 0; i < maxFrames && !condition(); i++)
        {
            H.Step(0f);
            if (i > 20) Thread.Sleep(1);
        }
        Assert.True(condition(), "Waited in vain for " + what + ".");
    }

    /// <summary>Runs frames of <paramref name="dt"/> real seconds until <paramref name="seconds"/> have passed.</summary>
    protected void Run(float seconds, float dt = 0.1f)
    {
        int n = (int)MathF.Round(seconds / dt);
        Frames(n, dt);
    }

    protected static cfg.Tables Tables => zaz.config.dData ?? throw new InvalidOperationException("No tables.");

    public override void Dispose()
    {
        base.Dispose();
        Engine.Assets.Root = Engine.Assets.DefaultRoot;
        GC.SuppressFinalize(this);
    }
}
