using Engine;

/// <summary>The daily-task bar of the root window.</summary>
public interface IDayTaskBar
{
    /// <summary>Puts the bar into its place on the root window (once per window instance).</summary>
    void Attach(Node slot);
}

/// <summary>The bar's template instantiated into the slot.</summary>
sealed class DayTaskBar : IDayTaskBar
{
    const string DayTaskBarPath = "prefab/task/node_day_task";

    public void Attach(Node slot)
    {
        if (!Assets.TryLoad(DayTaskBarPath, out Template? bar))
        {
            Log.Error($"The daily-task bar '{DayTaskBarPath}' could not be loaded; the main screen shows none.");
            return;
        }
        Templates.Instantiate(bar, slot);
    }
}
