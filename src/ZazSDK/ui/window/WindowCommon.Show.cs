/*
 * Turns an open request into a visible window, either within the call or later from a load
 * callback. ShowWindow settles which request or instance serves the caller; both the pooled path
 * and LoadAssetSuccessCallback end in InternalShowWindow, which runs the open sequence and undoes
 * it through Rollback on failure. A request being loaded has its serial id in _dWindowLoading, and
 * the hide code moves that id to _lWindowCancelLoad to cancel it. The load callbacks therefore
 * check the cancel set before anything else that changes state.
 */
using Engine;
using Zaz.Enums;
using Zaz.Events;

namespace Zaz;

public sealed partial class WindowCommon
{
    public int ShowWindow(string sWinName, object? userData, bool pauseCoveredUIForm) => ShowWindow(sWinName, userData, null, pauseCoveredUIForm);

    /// <summary>
    /// Opens a window and returns its serial id at once. A single-instance row (<c>more</c> 0) that is loading answers
    /// the pending request's serial id; one that is open is opened again in place (no message, no event). Otherwise a
    /// free pooled instance of the template opens now, or the template is loaded and the window opens when it arrives.
    /// </summary>
    public int ShowWindow(string sWinName, object? userData, object? otherData, bool pauseCoveredUIForm)
    {
        zaz.log.Dev("ShowWindow {0}", sWinName);
        // An id missing from the table throws here, and a null or empty one already throws inside
        // GetWindowConfig.
        cfg.WindowTable row = GetWindowConfig(sWinName)
            ?? throw new InvalidOperationException(typeof(WindowCommon).FullName + "ShowWindow sWinName:" + sWinName + " No Tableinfo");
        WindowGroup group = GroupOf(row);
        string path = row.path ?? string.Empty;
        if (row.more == 0)
        {
            if (_dWindowLoading.ContainsValue(path))
            {
                zaz.log.Dev("two ShowWindow0:" + typeof(WindowCommon).FullName);
                // Keys are sorted and ids only grow, so the oldest pending request for this path
                // answers. With 4 and 9 both loading it, the caller gets 4.
                foreach (KeyValuePair<int, string> pending in _dWindowLoading)
                    if (pending.Value == path) return pending.Key;
                zaz.log.Dev("two ShowWindow1:" + typeof(WindowCommon).FullName);
            }
            // The length test comes first because GetWindowForm throws on an empty path.
            if (path.Length > 0 && GetWindowForm(path) is { } open)
            {
                open.OnOpen(userData);
                GroupOf(open.TableData).Refresh();
                return open.SerialId;
            }
        }
        WindowInstanceObject? pooled = path.Length > 0 ? Pool.Spawn(path) : null;
        // Incremented before use, so the first id is 1 and 0, which a recycled form carries, is
        // never handed out. Requests that later fail use up their id too.
        int serialId = ++_iSerial;
        if (pooled != null)
        {
            // The false marks a reused instance: its form keeps the logic it has and OnInit is not
            // relayed to it again. No load took place, so the duration is 0.
            InternalShowWindow(serialId, path, group, pooled.Target, row, pauseCoveredUIForm, false, 0f, userData, otherData);
            return serialId;
        }
        // Must be recorded before the load starts, so that a callback or a cancel finds the id.
        _dWindowLoading.Add(serialId, path);
        _loadCommon.LoadAssetAsync(path, null, _LoadAssetCallbacks,
            ShowWindowInfo.Create(serialId, group, row, pauseCoveredUIForm, new WindowUserData(userData, otherData)));
        return serialId;
    }

    // ---- load callbacks ----

    void LoadAssetSuccessCallback(string assetName, object asset, float duration, object? userData)
    {
        ShowWindowInfo info = userData as ShowWindowInfo ?? throw new InvalidOperationException("Show Window info is invalid.");
        // If request 7 was hidden while loading, 7 sits in the cancel set. Remove takes it out and
        // returns true, so the id is dropped exactly once and the template goes straight back, as
        // no instance will hold it.
        if (_lWindowCancelLoad.Remove(info.SerialId))
        {
            ReferencePool.Release(info);
            UnloadWindowAsset(asset);
            return;
        }
        _dWindowLoading.Remove(info.SerialId);
        // Everything needed is copied out before the release, since info belongs to the reference
        // pool afterwards and must not be read.
        int serialId = info.SerialId;
        WindowGroup group = info.Group!;
        cfg.WindowTable? row = info.TableData;
        bool pause = info.PauseCoveredUIForm;
        var data = info.UserData as WindowUserData;
        ReferencePool.Release(info);

        Node instance;
        try
        {
            if (asset is not Template template) throw new InvalidOperationException(TString.format("Window asset '{0}' is not a template.", assetName));
            instance = template.Instantiate(group.GroupCanvas.Node);
        }
        catch (Exception e)
        {
            // Nothing holds the template now; the request ends here.
            UnloadWindowAsset(asset);
            // Without a failure subscriber the exception goes on to the loader's callback caller;
            // with one, the event replaces it.
            if (_showWindowFailureEventHandler == null) throw;
            Raise(_showWindowFailureEventHandler, ShowWindowFailureEventArgs.Create(serialId, assetName, e.ToString(), data?.UserData));
            return;
        }
        // Registered as in use before the open sequence runs, because Rollback releases the
        // instance through the pool and needs it to be known there.
        Pool.Register(WindowInstanceObject.Create(assetName, asset, instance, this), true);
        InternalShowWindow(serialId, assetName, group, instance, row, pause, true, duration, data?.UserData, data?.OtherData);
    }

    void LoadAssetFailureCallback(string assetName, LoadStatus status, string errorMessage, object? userData)
    {
        ShowWindowInfo info = userData as ShowWindowInfo ?? throw new InvalidOperationException("Show Window info is invalid.");
        // A cancelled request ends silently, with neither event nor exception.
        if (_lWindowCancelLoad.Remove(info.SerialId)) return;
        _dWindowLoading.Remove(info.SerialId);
        string message = TString.format("Load Window form failure, asset name '{0}', status '{1}', error message '{2}'.", assetName, status.ToString(), errorMessage);
        if (_showWindowFailureEventHandler == null) throw new InvalidOperationException(message);
        Raise(_showWindowFailureEventHandler, ShowWindowFailureEventArgs.Create(info.SerialId, assetName, message, info));
    }

    void LoadAssetUpdateCallback(string assetName, float progress, object? userData)
    {
        ShowWindowInfo info = userData as ShowWindowInfo ?? throw new InvalidOperationException("Show Window info is invalid.");
        if (_showWindowUpdateEventHandler == null) return;
        Raise(_showWindowUpdateEventHandler, ShowWindowUpdateEventArgs.Create(info.SerialId, assetName, progress, info.UserData));
    }

    // ---- the open sequence ----

    void InternalShowWindow(int serialId, string path, WindowGroup group, object instance, cfg.WindowTable? row, bool pauseCoveredUIForm,
        bool isNewInstance, float duration, object? userData, object? otherData)
    {
        IWindowForm? form = null;
        bool opened = false;
        try
        {
            // A null form becomes an exception so that it takes the same catch path as any later
            // failure.
            form = CreateWindow(instance, group) ?? throw new InvalidOperationException("Can not create Window in WindowCommon.CreateWindow");
            // Set before OnInit and OnOpen, which both copy it to the logic.
            form.OtherData = otherData;
            form.OnInit(serialId, path, row, pauseCoveredUIForm, isNewInstance, userData);
            group.AddWindowForm(form);
            // Throws when the form has no logic, which OnInit only logs. The form is already in
            // its group by then, hence the rollback.
            form.OnOpen(userData);
            group.Refresh();
            // From here on the window counts as open: an error from the message or a success
            // handler is still reported as a failure, but the window stays.
            opened = true;
            if (row != null) zaz.message.EventNow(EnumMobClickType.Ids.WindowShow, row.id);
            if (_showWindowSuccessEventHandler != null) Raise(_showWindowSuccessEventHandler, ShowWindowSuccessEventArgs.Create(form, duration, userData));
        }
        catch (Exception e)
        {
            // A window that never finished opening leaves no trace: out of its group, its instance released.
            if (!opened) Rollback(form, group, instance);
            if (_showWindowFailureEventHandler == null) throw;
            Raise(_showWindowFailureEventHandler, ShowWindowFailureEventArgs.Create(serialId, path, e.ToString(), userData));
        }
    }

    void Rollback(IWindowForm? form, WindowGroup group, object instance)
    {
        try
        {
            // The failure may have come before AddWindowForm, so membership is checked first.
            if (form != null && group.GetWindowFormInfo(form) != null)
            {
                group.RemoveWindowForm(form);
                group.Refresh();
            }
        }
        finally
        {
            try
            {
                // Runs even if leaving the group threw. The null-conditional access tolerates a
                // pool already dropped by Shutdown, and errors are only logged so they do not hide
                // the one that caused the rollback.
                _dInstancePool?.UnspawnStrong(instance);
            }
            catch (Exception e)
            {
                Log.Exception(e, "Releasing the instance of a window that failed to open");
            }
        }
    }

    /// <summary>Places the instance under the group's canvas (scale 1, position 0) and gives it its form.</summary>
    static IWindowForm? CreateWindow(object instance, WindowGroup group)
    {
        if (instance is not Node node || node.IsDestroyed)
        {
            zaz.log.Error("Window form instance is invalid.");
            return null;
        }
        // Parent, scale and position are set on every open, since a pooled node can still carry
        // values from its previous use.
        node.SetParent(group.GroupCanvas.Node, false);
        node.LocalScale = Vector3.One;
        node.LocalPosition = Vector3.Zero;
        // A reused node returns its existing form, and with it the logic found at its first open.
        return node.GetOrAddComponent<WindowForm>();
    }
}
