using Engine;

namespace Zaz;

/// <summary>
/// The binding to the app's native activity. In the framework's editor mode no call is made at all. Outside it,
/// without an activity (a desktop has none) every request answers nothing, which the callers read as "no answer".
/// </summary>
public static class EngineAPI
{
    static INativeActivity? s_Activity;
    static bool s_Warned;

    /// <summary>The activity object; none on a desktop. Tests set a scripted one to drive the native paths.</summary>
    public static INativeActivity? androidActivity
    {
        get => s_Activity;
        set
        {
            s_Activity = value;
            s_Warned = false;
        }
    }

    static INativeActivity? Bound
    {
        get
        {
            if (s_Activity == null && !s_Warned)
            {
                s_Warned = true;
                zaz.log.Warning("EngineAPI: there is no native activity; native requests answer nothing.");
            }
            return s_Activity;
        }
    }

    /// <summary>Hands the request to the activity and returns its reply; empty in the editor mode, without an
    /// activity, or when the activity fails (which is logged).</summary>
    public static string CallFunction_String(string request)
    {
        if (zaz.bEditorMode) return string.Empty;
        INativeActivity? activity = Bound;
        if (activity == null) return string.Empty;
        try
        {
            return activity.CallFunction_String(request) ?? string.Empty;
        }
        catch (Exception e)
        {
            Log.Exception(e, "Native CallFunction_String");
            return string.Empty;
        }
    }

    /// <summary>Whether the native side has that function; true in the editor mode, false without an activity.</summary>
    public static bool IsExitPostFuc(string helper, string func)
    {
        if (zaz.bEditorMode) return true;
        INativeActivity? activity = Bound;
        if (activity == null) return false;
        try
        {
            return activity.IsExitPostFuc(helper, func);
        }
        catch (Exception e)
        {
            Log.Exception(e, "Native IsExitPostFuc");
            return false;
        }
    }

    /// <summary>Asks the activity to quit the app. Callers skip it in the editor mode.</summary>
    public static void ExitApp() => Call(static a => a.ExitApp(), "ExitApp");

    public static void ExitGame() => Call(static a => a.ExitGame(), "ExitGame");

    static void Call(Action<INativeActivity> call, string what)
    {
        INativeActivity? activity = Bound;
        if (activity == null) return;
        try
        {
            call(activity);
        }
        catch (Exception e)
        {
            Log.Exception(e, "Native " + what);
        }
    }
}
