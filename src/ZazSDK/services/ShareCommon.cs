namespace Zaz;

/// <summary>
/// The share module (<c>zaz.share</c>), as far as the framework's statistics need it now: the stored counts of share
/// starts and successes, all time and for the current login day, which the share message helper raises and reads. The
/// day counts start again on a new login day, at creation and on "Global_Event_NewDay"; the all-time counts never do.
/// The sharing requests themselves come with the rest of the module. Main thread only.
/// </summary>
public sealed class ShareCommon : ModuleAbstract, IShareCommon
{
    /// <summary>The module's stored record, under "ShareCommonData".</summary>
    [Serializable]
    public sealed class shareLocalData
    {
        public int iShareCount;
        public int iShareCount_Suc;
        public int iShareCount_today;
        public int iShareCount_Suc_today;
        /// <summary>The login day the two day counts belong to.</summary>
        public int today;
    }

    public ShareCommon()
    {
        initLocalData();
        bInitEnd = true;
    }

    shareLocalData Data => getLocalStorage<shareLocalData>(true);

    protected override void onCheckLocalData()
    {
        shareLocalData data = getLocalStorage<shareLocalData>(true);
        int day = zaz.time.ILoginDay;
        if (data.today != day) ResetDay(data, day);
    }

    protected override void onNewDay(TEventArgs e)
    {
        ResetDay(Data, zaz.time.ILoginDay);
        saveData();
    }

    static void ResetDay(shareLocalData data, int day)
    {
        data.iShareCount_today = 0;
        data.iShareCount_Suc_today = 0;
        data.today = day;
    }

    /// <summary>Raises the day count and the all-time count of starts (or successes) by one and stores the record.</summary>
    public void AddShareCount(bool bSuc)
    {
        shareLocalData data = Data;
        if (bSuc)
        {
            data.iShareCount_Suc_today++;
            data.iShareCount_Suc++;
        }
        else
        {
            data.iShareCount_today++;
            data.iShareCount++;
        }
        saveData();
    }

    /// <summary>The day count when <paramref name="bToday"/>, else the all-time count; successes or starts.</summary>
    public int GetShareCount(bool bSuc, bool bToday)
    {
        shareLocalData data = Data;
        return bToday ? (bSuc ? data.iShareCount_Suc_today : data.iShareCount_today) : (bSuc ? data.iShareCount_Suc : data.iShareCount);
    }
}
