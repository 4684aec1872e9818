using Engine;
using Engine.Ui;
using Zaz;
using Zaz.Comp;
using ZazSDK.Tests.Kernel;
using ZazSDK.Tests.Ui.Windows;

namespace ZazSDK.Tests.Ui.Widgets;

/// <summary>
/// The window fixture (real loading, table, image and language modules on the game's resources) with the real entity
/// manager, so item cells are entities of the game's cell template and entity row, and a stand-in items module.
/// Test items are added to the live item table; test templates are served under "test/items/".
/// </summary>
public abstract class ItemsTest : WindowsTest
{
    protected const string CellId = "InsItemShowRender";

    protected ItemsTest()
    {
        ModuleEntry.RegisterFactory("Zaz.PrefabCommon", typeof(PrefabCommon), () => new PrefabCommon());
        Fake.Register<FakeIns>("Zaz.InsModule");
        StartFramework();
    }

    protected static PrefabCommon Prefab => (PrefabCommon)zaz.prefab;
    protected static ImageCommon Images => (ImageCommon)zaz.image;
    protected static cfg.TbModuleItem Items => zaz.config.dData!.TbModuleItem;

    protected static cfg.ItemIdAndCount Pair(string id, double count) => new(id, count);

    /// <summary>A cell of the entity <paramref name="prefabId"/> shown at once with the user data.</summary>
    protected static InsItemShowRender Cell(object? userData, string prefabId = CellId, Node? parent = null) =>
        (InsItemShowRender)(Prefab.ShowPrefabSync(prefabId, parent, userData, null) ?? throw new InvalidOperationException("No cell."));

    /// <summary>An item row named after its id (its name key is its id).</summary>
    protected static cfg.ModuleItemTable AddItem(string id, int quality, string imgId = "gold", string prefabId = "", string desLangId = "")
    {
        var row = new cfg.ModuleItemTable(id, "", id, desLangId, 1, -1, imgId, prefabId, "", "", quality);
        Items.DataMap[id] = row;
        return row;
    }

    /// <summary>Serves a template and adds an entity row for it.</summary>
    protected void AddEntity(string id, string json, string className = "")
    {
        string path = "test/items/" + id;
        ServeTemplate(path, json);
        zaz.config.dData!.TbPrefab.DataMap[id] = new cfg.PrefabTable(id, path, className, "");
    }

    /// <summary>Runs frames until no sprite load is pending or cancelled-but-unanswered (files are read on a worker thread).</summary>
    protected void Settle() => Until(() => Images.LoadingCount == 0 && Images.CancelledCount == 0, "the sprites");

    /// <summary>Runs frames until the condition holds.</summary>
    protected void Until(Func<bool> condition, string what)
    {
        for (int i = 0; i < 500 && !condition(); i++)
        {
            Frames(1);
            Thread.Sleep(2);
        }
        Assert.True(condition(), "Waited in vain for " + what + ".");
    }

    /// <summary>A content node "Content" under a "Viewport" <paramref name="parentWidth"/> wide, carrying the list and,
    /// with <paramref name="layout"/>, a horizontal layout group of spacing 10.</summary>
    protected static (ItemListShowComp list, RectLayout content) List(float parentWidth, int padLeft = 0, int padRight = 0, bool layout = true)
    {
        var viewport = new Node("Viewport");
        viewport.AddComponent<RectLayout>().SizeDelta = new Vector2(parentWidth, 260);
        var node = new Node("Content", viewport);
        RectLayout content = node.AddComponent<RectLayout>();
        content.SizeDelta = new Vector2(parentWidth, 240);
        if (layout)
        {
            HorizontalLayout group = node.AddComponent<HorizontalLayout>();
            group.Spacing = 10;
            group.Padding = new Padding(padLeft, padRight, 0, 0);
            group.ChildControlWidth = group.ChildControlHeight = group.ChildForceExpandWidth = group.ChildForceExpandHeight = false;
        }
        return (node.AddComponent<ItemListShowComp>(), content);
    }

    protected static List<InsItemShowRender> CellsOf(ItemListShowComp list) =>
        list.Node.Children.Select(c => c.GetComponent<InsItemShowRender>()).OfType<InsItemShowRender>().Where(c => c.Available).ToList();
}

/// <summary>Stands in for the items module: an item is money of a type when its row has that type.</summary>
public sealed class FakeIns() : Fake(0), IInsModule
{
    public bool IsMoneyByItemId(string sItemId, string sType) => zaz.config.dData?.TbModuleItem.GetOrDefault(sItemId)?.type == sType;

    // The rest of the items module's surface; the cells never reach it.
    public Zaz.Events.EnumInsType EventType { get; } = new();
    public event Zaz.EventHandler<InsChangeEventArgs>? InsAddChangeEventHandler { add { } remove { } }
    public event Zaz.EventHandler<InsChangeEventArgs>? InsCutChangeEvenHandler { add { } remove { } }
    public bool AddByItemId(string sItemId, double iCount, object? userData = null) => false;
    public bool AddByItemList(List<cfg.ItemIdAndCount>? lItem, string? sWindowName = null, object? otherData = null, bool pauseCoveredUIForm = false) => false;
    public void AddByItemList(List<cfg.ItemIdAndCount>? lItem, Action? funAction, string? sWindowName = null, object? otherData = null, bool pauseCoveredUIForm = false) { }
    public bool Delete(string sId, object? userData = null) => false;
    public bool CutByItemId(string sItemId, double iCount, object? userData = null) => false;
    public cfg.ModuleInsTable? Get(string sId) => null;
    public List<cfg.ModuleInsTable> GetAll(bool bSpecial = false) => new();
    public cfg.ModuleInsTable? GetFirstByItemId(string sItemId) => null;
    public List<cfg.ModuleInsTable> GetListByItemId(string sItemId) => new();
    public double GetCanAddCount(string sItemId) => 0;
    public double GetCanCutCount(string sItemId) => 0;
    public bool CheckInsEnough(string sItemId, double iCount, string? sShowType = null, object? userData = null) => false;
    public double GetCountByItemId(string sItemId) => 0;
}
