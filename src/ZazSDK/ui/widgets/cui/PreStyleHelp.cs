namespace Zaz.Cui;

/// <summary>Ready-made layouts in a shared look.</summary>
public static class PreStyleHelp
{
    /// <summary>A button in <paramref name="style"/>'s background and caption colours.</summary>
    public static EleNode ButtonLayout(ButtonStyle style, string sText, Action? onClick = null, string sBtnNodeName = "ButtonLayout")
    {
        ArgumentNullException.ThrowIfNull(style);
        return EleStyle.ButtonLayout(sText, onClick, sBtnNodeName, style.bgColor, style.fontColor);
    }
}
