using Engine;

namespace Zaz.List;

/// <summary>List module for short lists: every row keeps its node, and the nodes out of sight are switched off.</summary>
public class ScrollHideInvisible : ScrollBase
{
    public override bool OnScrollValueChanged(Vector2 value, int newStartIndex, int newEndIndex)
    {
        ScrollView? view = scrollView;
        if (view?.dataList == null) return true;
        List<ScrollViewNodeBase> nodes = view.lScrollItemNodeList;
        if (nodes.Count == 0 || newEndIndex >= view.dataList.iCurDataListCount) return true;
        for (int i = 0; i < nodes.Count; i++)
        {
            bool on = i >= newStartIndex && i <= newEndIndex;
            Node n = nodes[i].Node;
            if (n.ActiveSelf != on) n.SetActive(on);
        }
        return true;
    }
}
