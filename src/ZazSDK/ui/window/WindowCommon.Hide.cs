using Engine;
using Zaz.Events;

namespace Zaz;

public sealed partial class WindowCommon
{
    public void HideWindow(int iSerialId) => HideWindow(iSerialId, null);

    /// <summary>Cancels the pending load of that serial id, else closes the open form that has it.</summary>
    public void HideWindow(int iSerialId, object? userData)
    {
        if (_dWindowLoading.Remove(iSerialId))
        {
            _lWindowCancelLoad.Add(iSerialId);
            return;
        }
        IWindowForm form = GetWindowForm(iSerialId) ?? throw new InvalidOperationException(TString.format("Can not find Window form '{0}'.", iSerialId));
        HideWindow(form, userData, false);
    }

    public void HideWindow(string sWinName) => HideWindow(sWinName, null, false);

    /// <summary>Cancels the first pending load of the window, else closes its newest open form; an unknown id is only logged.</summary>
    public void HideWindow(string sWinName, object? userData, bool bDestroy)
    {
        cfg.WindowTable? row = GetWindowConfig(sWinName);
        if (row == null)
        {
            zaz.log.Error(typeof(WindowCommon).FullName + "HideWindow sWinName:" + sWinName + " No Tableinfo");
            return;
        }
        string path = row.path ?? string.Empty;
        foreach (KeyValuePair<int, string> pending in _dWindowLoading)
        {
            if (pending.Value != path) continue;
            int serialId = pending.Key;
            _dWindowLoading.Remove(serialId);
            _lWindowCancelLoad.Add(serialId);
            zaz.log.Dev("HideWindow  IsLoadingWindow sWinName:{0} Path:{1} iSerialId:{2}", sWinName, path, serialId);
            return;
        }
        if (path.Length > 0 && GetWindowForm(path) is { } form)
        {
            HideWindow(form, userData, bDestroy);
            return;
        }
        if (zaz.bEditorMode) zaz.log.Warning("Zaz.window HideWindow Window form is invalid.");
    }

    public void HideWindow(IWindowForm windowForm, object? userData) => HideWindow(windowForm, userData, false);

    /// <summary>The close sequence: out of its group, closed, group refreshed, "C_Window_Close", the close event, then
    /// recycled at the next update (or released at once with <paramref name="bDestroy"/>).</summary>
    public void HideWindow(IWindowForm windowForm, object? userData, bool bDestroy)
    {
        if (windowForm == null) throw new ArgumentException("Window form is invalid.");
        WindowGroup group = GroupOf(windowForm.TableData);
        group.RemoveWindowForm(windowForm);
        windowForm.OnClose(false, userData);
        group.Refresh();
        cfg.WindowTable? row = windowForm.TableData;
        if (row != null) zaz.message.EventNow(EnumMobClickType.Ids.WindowClose, row.id, bDestroy);
        if (_hideWindowCompleteEventHandler != null)
            Raise(_hideWindowCompleteEventHandler, HideWindowCompleteEventArgs.Create(windowForm.SerialId, windowForm.Path, userData));
        if (!bDestroy)
        {
            _lRecycleQueue.Enqueue(windowForm);
            return;
        }
        if (windowForm is WindowForm form) form.bDestroy = true;
        releaseRecycle(windowForm);
    }

    public void CloseAllLoadingWindowForms()
    {
        foreach (int serialId in _dWindowLoading.Keys) _lWindowCancelLoad.Add(serialId);
        _dWindowLoading.Clear();
    }

    public void CloseOtherWindowFroms(string? reservePath1, string? reservePath2, string? reservePath3, object? userData) =>
        CloseOthers(name => name == reservePath1 || name == reservePath2 || name == reservePath3, userData);

    public void CloseOtherWindowFroms(List<string> reservePath, object? userData) =>
        CloseOthers(name => reservePath != null && reservePath.Contains(name), userData);

    void CloseOthers(Func<string, bool> reserved, object? userData)
    {
        foreach (IWindowForm form in GetAllLoadedWindowForms(true))
            if (!reserved(form.PathName) && IsOpen(form)) HideWindow(form, userData, false);
    }

    /// <summary>Recycles a closed form: its recycle hook, then its instance back to the pool, released at once when the
    /// form asks for it.</summary>
    void releaseRecycle(IWindowForm windowForm)
    {
        windowForm.OnRecycle();
        try
        {
            Node handle = windowForm.Handle;
            if (windowForm.IsReleaseByRecycle()) Pool.UnspawnStrong(handle);
            else Pool.Unspawn(handle);
        }
        catch (Exception e)
        {
            Log.Exception(e, "Recycling the window " + windowForm.Path);
        }
    }
}
