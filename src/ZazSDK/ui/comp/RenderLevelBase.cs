using Engine;

namespace Zaz.Comp;

/// <summary>Base of the level renderers: shows a level (<see cref="iCurLv"/>) as a text colour, a sprite or a number of
/// copies. Callers set the level with <see cref="SetLv"/>, or set the field and call <see cref="UpdateView"/>.</summary>
public abstract class RenderLevelBase : BaseNode
{
    /// <summary>The level shown.</summary>
    public int iCurLv;

    /// <summary>Sets the level and shows it.</summary>
    public void SetLv(int iLv)
    {
        iCurLv = iLv;
        UpdateView();
    }

    /// <summary>Shows the current level.</summary>
    public abstract void UpdateView();

    /// <summary>The node's place in the scene, for the logs.</summary>
    protected string NodePath => zaz.ui.TNode.GetNodeChildPath(Node);

    /// <summary>One level's sprite.</summary>
    [Serializable]
    public sealed class RenderLevelImg_sprite
    {
        public int lv = 1;
        public Sprite? sprite;
    }

    /// <summary>One level's text colour.</summary>
    [Serializable]
    public sealed class RenderLevelColor_color
    {
        public int lv = 1;
        public Color color = Color.White;

        /// <summary>Back to level 1 and white.</summary>
        public void Reset()
        {
            lv = 1;
            color = Color.White;
        }
    }

    /// <summary>One level's text colour and outline; no renderer uses it.</summary>
    [Serializable]
    public sealed class RenderLevelColor_colorAndOutLine
    {
        public int lv = 1;
        public Color color = Color.White;
        public Color outLineColor = Color.White;
        public float outLineSize;

        public void Reset()
        {
            lv = 1;
            color = Color.White;
            outLineColor = Color.White;
            outLineSize = 0.5f;
        }
    }
}
