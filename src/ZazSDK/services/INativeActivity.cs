namespace Zaz;

/// <summary>The app's native activity as the framework calls it. A desktop has none; tests give a scripted one.</summary>
public interface INativeActivity
{
    /// <summary>One request ({"helper","func","arg"} as compact JSON) in; a JSON array as text out, whose first element is the answer.</summary>
    string CallFunction_String(string request);
    /// <summary>Whether the native side has that helper's function.</summary>
    bool IsExitPostFuc(string helper, string func);
    /// <summary>The native side quits the app.</summary>
    void ExitApp();
    void ExitGame();
}
