namespace Zaz.Enums;

/// <summary>Two curves and a speed for eased motion; the values come from the component settings that embed it.</summary>
[Serializable]
public class EaseConfig
{
    public TEase.EaseType easeStart;
    public TEase.EaseType easeEnd;
    public float easeSpeed;
}
