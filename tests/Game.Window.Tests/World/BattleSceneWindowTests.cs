namespace Game.Window.Tests.World;

/// <summary>Runs the showcase's battle scene (the game's own battle on its tables) in a real window and reads its frame.</summary>
public sealed class BattleSceneWindowTests : IDisposable
{
    readonly string _dir = WindowRun.TempFolder();

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); }
        catch (IOException) { }
    }

    [SkippableFact]
    public void The_battle_scene_draws_both_houses_and_both_sides_soldiers_on_the_field()
    {
        WindowRun.RequireDisplay();
        string shot = Path.Combine(_dir, "battle.png");
        // Ten seconds (the showcase steps 1/60 s a frame and seeds every random draw, so the picture is the same on a
        // busy machine as on an idle one): the first waves are on the lane by then.
        WindowRun.Result run = WindowRun.Run("Showcase", _dir, "battle", "--frames", "600", "--screenshot", shot);
        Assert.True(run.ExitCode == 0, run.Describe());
        Assert.DoesNotContain(" E ", run.Errors + run.Output);

        WindowRun.Picture picture = WindowRun.Read(shot);
        Assert.Equal((WindowRun.WindowWidth, WindowRun.WindowHeight), (picture.Width, picture.Height));
        // The enemy's red roof at the far end, the player's blue roof at the near end, grass between.
        var c = WindowRun.ColoursAt(shot, (225, 195), (225, 840), (90, 620));
        Assert.True(c[0].R > 150 && c[0].G < 90 && c[0].B < 90, $"enemy roof {c[0]}");
        Assert.True(c[1].B > 150 && c[1].R < 90, $"player roof {c[1]}");
        Assert.True(c[2].G > c[2].R + 25 && c[2].G > c[2].B + 25, $"field {c[2]}");

        // Soldiers of both sides on the lane between the houses by now: the first wave came, the player made some.
        var lane = WindowRun.ColoursIn(shot, 120, 330, 310, 710);
        int red = lane.Count(p => p.R > 150 && p.G < 80 && p.B < 80);
        int blue = lane.Count(p => p.B > 150 && p.R < 80 && p.G < 150);
        Assert.True(red > 60, $"only {red} red soldier pixels on the lane");
        Assert.True(blue > 60, $"only {blue} blue soldier pixels on the lane");
    }
}
