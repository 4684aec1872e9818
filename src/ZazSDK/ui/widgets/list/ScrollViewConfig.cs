using System.Text;
using Engine.Ui;

namespace Zaz.List;

/// <summary>
/// The settings of one <see cref="ScrollView"/>. Shared by reference with the view that uses it; the view writes
/// back the padding and spacing of a layout group it replaces, the automatic centring padding and the scale
/// effect's padding.
/// </summary>
[Serializable]
public class ScrollViewConfig
{
    /// <summary>Row templates; the first one draws every row, the others get pools that stay empty.</summary>
    public RectLayout?[]? lItemNodeSamples;

    /// <summary>Snap the resting list to a row.</summary>
    public bool magnetEffect;

    /// <summary>The magnet acts only when the scroll speed is at or below this (canvas units per second).</summary>
    public float magnetStartSpeed = 32;

    /// <summary>Snap to the row nearest the viewport's middle instead of the first or second visible row.</summary>
    public bool bMagnetToCenter;

    /// <summary>Gap between rows along the list's axis.</summary>
    public float iSpacing = 5;

    /// <summary>Compute the leading and trailing padding so that the first and last rows can reach the middle.</summary>
    public bool bAutoPaddingToCenterFirstAndLast;

    /// <summary>Padding of the content.</summary>
    public Padding padding = new();

    /// <summary>Row cap handed to the data list; -1 or 0 is no cap.</summary>
    public int iMaxDataCount = -1;

    public ScaleEffect_Config scaleEffect = new();

    public StretchMode stretchMode = StretchMode.StretchContent;

    /// <summary>Rows grow near a focus line.</summary>
    [Serializable]
    public class ScaleEffect_Config
    {
        /// <summary>The growth at the focus line; 1 switches the effect off.</summary>
        public float scaleAmount = 1;

        /// <summary>The focus line as a fraction of the viewport's length from its leading edge.</summary>
        public float scaleStartPos = 0.5f;

        /// <summary>Shift of a grown row across the axis, as a fraction of its size change.</summary>
        public float scaleCrossOffset;
    }

    /// <summary>What the list does across its axis.</summary>
    public enum StretchMode
    {
        None = 0,
        /// <summary>The content is as wide (or tall) as its widest visible row plus the cross padding.</summary>
        StretchContent = 1,
        /// <summary>Every visible row is as wide (or tall) as the viewport.</summary>
        StretchChildNodes = 2,
    }

    /// <summary>A one-line account for log lines: templates by name and the plain values.</summary>
    public override string ToString()
    {
        var sb = new StringBuilder("{lItemNodeSamples:");
        if (lItemNodeSamples == null) sb.Append("null");
        else
        {
            sb.Append('[');
            for (int i = 0; i < lItemNodeSamples.Length; i++)
            {
                if (i > 0) sb.Append(',');
                RectLayout? t = lItemNodeSamples[i];
                sb.Append(t == null || t.IsDestroyed ? "null" : "\"" + t.Node.Name + "\"");
            }
            sb.Append(']');
        }
        Padding p = padding ?? new Padding();
        ScaleEffect_Config e = scaleEffect ?? new ScaleEffect_Config();
        sb.Append(FormattableString.Invariant(
            $",magnetEffect:{B(magnetEffect)},magnetStartSpeed:{magnetStartSpeed},bMagnetToCenter:{B(bMagnetToCenter)},iSpacing:{iSpacing}"));
        sb.Append(FormattableString.Invariant(
            $",bAutoPaddingToCenterFirstAndLast:{B(bAutoPaddingToCenterFirstAndLast)},padding:{{left:{p.Left},right:{p.Right},top:{p.Top},bottom:{p.Bottom}}}"));
        sb.Append(FormattableString.Invariant(
            $",iMaxDataCount:{iMaxDataCount},scaleEffect:{{scaleAmount:{e.scaleAmount},scaleStartPos:{e.scaleStartPos},scaleCrossOffset:{e.scaleCrossOffset}}},stretchMode:{stretchMode}}}"));
        return sb.ToString();
    }

    static string B(bool b) => b ? "true" : "false";
}
