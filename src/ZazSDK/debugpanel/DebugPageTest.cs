/*
 * Offers two tools on one page: buttons that raise debug events by index, and a caller that runs a
 * method chosen by name. The caller works in steps that share fields: the class is looked up, then
 * the method in it, then if needed an instance, and the run combines these with the typed
 * parameter rows. Input callbacks only store text; the lookups happen when their buttons are
 * clicked. A result can become the next instance, which allows calls to be chained.
 */
using System.Reflection;
using Engine;
using Engine.Ui;
using Zaz.Cui;
using Zaz.Events;

namespace Zaz.DebugPanel;

/// <summary>
/// The SDK tab's test page "Test": seven buttons that raise the framework's debug events, and a by-name caller of the
/// framework's services (class, method, instance, typed parameters, run, result as the next instance). What the caller
/// can reach is limited by <see cref="ReflectionCaller"/>. The page keeps its content and fields when hidden.
/// </summary>
public sealed class DebugPageTest : DebugSubPageBase
{
    /// <summary>
    /// These three texts are used as they stand until the matching input field reports a new one.
    /// </summary>
    public string _sClsType = "PackageCommon";
    public string _sMethod = "GetVersionName";
    public string _sInstance = "zaz.package";
    /// <summary>
    /// One entry per parameter row, with the type name as key and the typed text as value. The
    /// position matters: each row's callback writes to the index it was created with.
    /// </summary>
    public readonly List<KeyValuePair<string, string>> _lParams = new();
    public Node? paramListContainer;
    public InputField? methodInputField;
    public TextGraphic? txt_result, txt_class, txt_method, txt_instance;
    /// <summary>
    /// What the last completed run returned, possibly null. A run that throws leaves the earlier
    /// result in place.
    /// </summary>
    public object? resultObj;
    /// <summary>
    /// The target for instance methods; the run passes null instead when the method is static.
    /// </summary>
    public object? curInstance;
    public Type? curType;
    public MethodInfo? curMethod;

    public override string sName => "Test";
    public override int iOrder => 4;

    /// <summary>The debug buttons' events in button order; the second is delivered during the click.</summary>
    public static readonly string[] lDebugEvents =
    [
        EnumEventType.Ids.Debug_Button_One, EnumEventType.Ids.Debug_Button_Two, EnumEventType.Ids.Debug_Button_Three,
        EnumEventType.Ids.Debug_Button_Four, EnumEventType.Ids.Debug_Button_Five, EnumEventType.Ids.Debug_Button_Six,
        EnumEventType.Ids.Debug_Button_seven,
    ];

    /// <summary>
    /// The name picks the style: "ButtonLayoutGet" is given a preferred width of 100 in GetStyles.
    /// </summary>
    static EleNode Button(string caption, Action click, string name = "ButtonLayout") =>
        PreStyleHelp.ButtonLayout(DebugPanelMainPanel.baseBtnStyle, caption, click, name);

    static EleNode Line(params EleNode[] children) => new("LineLayout", children);

    static EleNode Label(string text, string name = "LabelLayout") => EleStyle.LabelLayout(text, name, 18);

    /// <summary>
    /// The caption comes from the settings by position, with a numbered fallback. With three
    /// captions configured, index 6 shows "debug_7".
    /// </summary>
    EleNode DebugButton(int i)
    {
        List<string> captions = SDKConfig.instance.list_debug_content;
        string caption = i < captions.Count ? captions[i] : "debug_" + (i + 1);
        return Button(caption, () => OnDebugButton(i));
    }

    /// <summary>
    /// The output labels have distinct names because ExOperation finds them by these. The parameter
    /// buttons use lambdas so that paramListContainer is read at the click; it is still null while
    /// this tree is being described.
    /// </summary>
    public override EleNode GetNode() => new("SubPage_Test",
    [
        Line(Label("监听事件: zaz.events.EventType.Debug_Button_xxx")),
        Line(DebugButton(0), DebugButton(1), DebugButton(2)),
        Line(Label("")),
        Line(DebugButton(3), DebugButton(4), DebugButton(5)),
        Line(Label("")),
        Line(DebugButton(6)),
        Line(Label("")),
        Line(Label("反射调用方法:选获取类和方法,实例看需求,之后点击运行")),
        Line(EleStyle.InputFieldLayout("运行类:", "XoPackage", t => _sClsType = t, "InputFieldLayoutSize"),
            Button("获取", OnGetClass, "ButtonLayoutGet"), Label("输出:", "LabelLayoutClass")),
        Line(EleStyle.InputFieldLayout("运行方法:", "IsPluginShopEnable", t => _sMethod = t, "InputFieldLayoutSize"),
            Button("获取", OnGetMethon, "ButtonLayoutGet"), Label("输出:", "LabelLayoutMethod")),
        Line(EleStyle.InputFieldLayout("运行实例获取:", "zaz.get_package", t => _sInstance = t, "InputFieldLayoutSize"),
            Button("获取", OnGetInstance, "ButtonLayoutGet"), Label("输出:", "LabelLayoutInstance")),
        Line(Label("运行结果:", "LabelLayoutResult")),
        Line(Button("清理参数", OnClearList), Button("结果赋值给实例", OnResultToInstance), Button("运行", OnExecuteMethod)),
        Line(Label("反射调用.方法参数")),
        Line(Button("bool", () => GenerateParamNode(paramListContainer, "bool"), "ButtonLayoutGet"),
            Button("byte", () => GenerateParamNode(paramListContainer, "byte"), "ButtonLayoutGet"),
            Button("short", () => GenerateParamNode(paramListContainer, "short"), "ButtonLayoutGet")),
        Line(Button("int", () => GenerateParamNode(paramListContainer, "int"), "ButtonLayoutGet"),
            Button("long", () => GenerateParamNode(paramListContainer, "long"), "ButtonLayoutGet"),
            Button("string", () => GenerateParamNode(paramListContainer, "string"), "ButtonLayoutGet")),
        new EleNode("ParamListContainer"),
    ]);

    static EleStyle PreferredWidth(float w) => DebugStyle.Make(e => DebugStyle.Need<LayoutElement>(e).PreferredWidth = w, typeof(LayoutElement));

    public override Dictionary<string, EleStyle> GetStyles() => new()
    {
        ["SubPage_Test"] = SubPageStyle.FittedRoot(new Vector2(0, 1)),
        ["SubPage_Test/LineLayout"] = SubPageStyle.Row(30),
        ["SubPage_Test/LineLayout/InputFieldLayoutSize"] = DebugStyle.Make(e =>
        {
            LayoutElement l = DebugStyle.Need<LayoutElement>(e);
            l.PreferredWidth = 100;
            l.FlexibleWidth = 1;
        }, typeof(LayoutElement)),
        ["SubPage_Test/LineLayout/ButtonLayoutGet"] = PreferredWidth(100),
        ["SubPage_Test/LineLayout/LabelLayoutClass"] = PreferredWidth(100),
        ["SubPage_Test/LineLayout/LabelLayoutMethod"] = PreferredWidth(100),
        ["SubPage_Test/LineLayout/LabelLayoutInstance"] = PreferredWidth(100),
        ["SubPage_Test/ParamListContainer"] = new EleStyle
        {
            pivot = new Vector2(0, 1),
            lComps = [typeof(VerticalLayout), typeof(ContentSizeFitter)],
            exOperation = e =>
            {
                VerticalLayout v = DebugStyle.Need<VerticalLayout>(e);
                v.ChildForceExpandHeight = false;
                // The container does not set its rows' heights, so each parameter row keeps its
                // own 40, and the fitter below grows the container as rows are added.
                v.ChildControlHeight = false;
                v.ChildScaleHeight = true;
                v.Spacing = 2;
                DebugStyle.Need<ContentSizeFitter>(e).VerticalFit = FitMode.PreferredSize;
            },
        },
    };

    /// <summary>
    /// Runs on the built nodes. A label that is not found stays null, and SetText then ignores it,
    /// so the actions still work without their output.
    /// </summary>
    public override void ExOperation()
    {
        paramListContainer = FindNode("ParamListContainer");
        methodInputField = FindMethodField();
        txt_result = FindComp<TextGraphic>("LineLayout/LabelLayoutResult/text_title");
        txt_class = FindComp<TextGraphic>("LineLayout/LabelLayoutClass/text_title");
        txt_method = FindComp<TextGraphic>("LineLayout/LabelLayoutMethod/text_title");
        txt_instance = FindComp<TextGraphic>("LineLayout/LabelLayoutInstance/text_title");
    }

    // The method row is the second of the three input rows.
    InputField? FindMethodField()
    {
        // The three input rows use the same names for line and field, so the row is recognised by
        // its own output label, and the field is taken from that same line.
        foreach (Node line in Node.Children)
            if (line.Name == "LineLayout" && line.Find("LabelLayoutMethod") != null)
                return line.Find("InputFieldLayoutSize/InputField")?.GetComponent<InputField>();
        return null;
    }

    /// <summary>
    /// Does nothing for a missing or destroyed label, so callers need no check of their own.
    /// </summary>
    static void SetText(TextGraphic? t, string text)
    {
        if (t is { IsDestroyed: false }) t.Text = text;
    }

    public void OnDebugButton(int index)
    {
        if (index < 0 || index >= lDebugEvents.Length) return;
        // Index 1, the second button, uses EventNow and so is delivered within this click; the
        // others go through Event.
        if (index == 1) zaz.events.EventNow(lDebugEvents[index]);
        else zaz.events.Event(lDebugEvents[index]);
    }

    public void OnGetClass()
    {
        // A failed lookup stores null and empties the label, so an unknown name does not leave the
        // earlier class selected.
        curType = ReflectionCaller.FindClass(_sClsType);
        SetText(txt_class, curType?.FullName ?? "");
    }

    public void OnGetMethon()
    {
        // The class is looked up here only when none is held. After editing the class name,
        // OnGetClass has to run for the new name to count.
        if (curType == null) OnGetClass();
        curMethod = ReflectionCaller.FindMethod(curType, _sMethod);
        SetText(txt_method, curMethod == null ? "" : ReflectionCaller.Signature(curMethod));
    }

    public void OnGetInstance()
    {
        try
        {
            object? found = ReflectionCaller.FindInstance(_sInstance, out bool ok);
            // The flag tells "found, and it is null" apart from "not found". Only a find replaces
            // the instance; otherwise the earlier one is kept, and the label below shows whichever
            // is held.
            if (ok) curInstance = found;
        }
        catch (Exception e)
        {
            zaz.log.Error("DebugPageTest: the instance '" + _sInstance + "' failed: " + e.Message);
        }
        SetText(txt_instance, curInstance?.ToString() ?? "");
    }

    /// <summary>Adds a parameter row of a type; ending an edit of its field sets the text at the row's index.</summary>
    public void GenerateParamNode(Node? parent, string sKey)
    {
        if (parent == null) return;
        // Taken before the entry is added, so it is the new entry's own position: the third row
        // gets index 2. The callback below captures it.
        int index = _lParams.Count;
        _lParams.Add(new KeyValuePair<string, string>(sKey, ""));
        var line = new EleNode("LineLayout", [EleStyle.InputFieldLayout(sKey + " : ", "", t => SetParam(index, sKey, t))], new EleStyle
        {
            size = new Vector2(0, 40),
            pivot = new Vector2(0, 1),
            lComps = [typeof(HorizontalLayout), typeof(LayoutElement)],
            exOperation = e =>
            {
                DebugStyle.Need<HorizontalLayout>(e).Spacing = 2;
                LayoutElement l = DebugStyle.Need<LayoutElement>(e);
                l.MinHeight = l.PreferredHeight = 40;
            },
        });
        SubPageStyle.BuildUnder(line, parent);
    }

    void SetParam(int index, string type, string text)
    {
        // The pair is immutable, so the entry is replaced whole. The bound check drops a text that
        // arrives after OnClearList has emptied the list.
        if (index < _lParams.Count) _lParams[index] = new KeyValuePair<string, string>(type, text);
    }

    /// <summary>The arguments in row order: empty rows skipped; a text in the wrong format logs a warning and ends
    /// the list there. A number out of its type's range throws, failing the run.</summary>
    public object[] GetParams()
    {
        var args = new List<object>();
        foreach (KeyValuePair<string, string> pair in _lParams)
        {
            // Skipping closes the gap: an int row "5", an empty string row and a bool row "true"
            // give two arguments, not three. An empty string can therefore not be passed.
            if (string.IsNullOrEmpty(pair.Value)) continue;
            try
            {
                args.Add(ReflectionCaller.Convert(pair.Key, pair.Value));
            }
            catch (FormatException e)
            {
                zaz.log.Warning(e.Message);
                // The arguments read so far are still returned. If the method expects more, the
                // invoke throws on the count and the run ends in its error branch.
                break;
            }
        }
        return args.ToArray();
    }

    public void OnExecuteMethod()
    {
        // Only a log line; the check that stops the run is the one on the method.
        if (curType == null) zaz.log.Info("当前类型为null,不可执行");
        if (curMethod == null)
        {
            zaz.log.Info("当前方法为null,不可执行");
            return;
        }
        try
        {
            // Inside the try, so a number out of range ends as a logged failure and not as an
            // exception in the click handler.
            object[] args = GetParams();
            // DoNotWrapExceptions lets an exception of the called method arrive as itself and not
            // inside a TargetInvocationException, so the message and stack logged below are the
            // method's own.
            object? result = curMethod.Invoke(curMethod.IsStatic ? null : curInstance, BindingFlags.DoNotWrapExceptions, null, args, null);
            // Stored even when null, as after a void method; the label is changed only for a real
            // value.
            resultObj = result;
            if (result != null) SetText(txt_result, "运行结果:" + result);
            zaz.log.Info("运行结果:" + (result?.ToString() ?? ""));
        }
        catch (Exception e)
        {
            zaz.log.Error(e.Message);
            zaz.log.Error(e.StackTrace ?? "");
            SetText(txt_result, "");
        }
    }

    /// <summary>
    /// Makes the last result the target of the next run. A null result clears the instance.
    /// </summary>
    public void OnResultToInstance()
    {
        curInstance = resultObj;
        SetText(txt_instance, curInstance?.ToString() ?? "");
    }

    /// <summary>
    /// Entries and rows are cleared together, so new rows count from index 0 again. The method
    /// field gets the stored name back silently, without running its callback.
    /// </summary>
    public void OnClearList()
    {
        _lParams.Clear();
        methodInputField?.SetTextWithoutNotify(_sMethod);
        SubPageStyle.ClearChildren(paramListContainer);
    }
}
