using Engine;

namespace Zaz.Comp;

/// <summary>One delayed joystick output: the value and the game time at which it falls due.</summary>
public struct InputCmd
{
    public Vector2 value;
    public float delayTimeStamp;

    public InputCmd(Vector2 value, float delayTimeStamp)
    {
        this.value = value;
        this.delayTimeStamp = delayTimeStamp;
    }
}
