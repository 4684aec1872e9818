using System.Collections;
using Engine;

namespace Showcase.Scenes.Hello;

/// <summary>Counts beats in a routine and cycles a colour with a repeating call.</summary>
public sealed class Pulse : Component
{
    public int Beats { get; private set; }
    public int ColourIndex { get; private set; }
    /// <summary>0..1, rises after each beat and falls away.</summary>
    public float Level { get; private set; }

    double _lastBeat;

    protected override void OnEnabled()
    {
        StartRoutine(Beat());
        CallRepeating(nameof(NextColour), 1f, 1f);
    }

    protected override void OnFrame()
    {
        float since = (float)(GameTime.Elapsed - _lastBeat);
        Level = MathF.Max(0f, 1f - since * 2f);
    }

    IEnumerator Beat()
    {
        var wait = new WaitSeconds(0.5f);
        while (true)
        {
            Beats++;
            _lastBeat = GameTime.Elapsed;
            yield return wait;
        }
    }

    void NextColour() => ColourIndex++;
}
