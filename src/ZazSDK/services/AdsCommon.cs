namespace Zaz;

/// <summary>
/// The ads module (<c>zaz.ad</c>), as far as the framework's statistics need it now: the stored counts of started and
/// successful interstitials and rewarded videos, which the ads message helper raises and reads. They only grow, and
/// survive restarts and new days. Banners, interstitials, videos and the remove-ads switch come with the rest of the
/// module. Main thread only.
/// </summary>
public sealed class AdsCommon : ModuleAbstract, IAdsCommon
{
    /// <summary>The module's stored record, under "AdsCommonData".</summary>
    [Serializable]
    public sealed class AdsLocalData
    {
        public int iFullscreenAds;
        public int iRewardAds;
        public int iFullscreenAds_Suc;
        public int iRewardAds_Suc;
    }

    public AdsCommon()
    {
        initLocalData();
        bInitEnd = true;
    }

    AdsLocalData Data => getLocalStorage<AdsLocalData>(true);

    protected override void onCheckLocalData() => getLocalStorage<AdsLocalData>(true);

    /// <summary>The stored count: (false, false) interstitials started, (false, true) videos started, (true, false)
    /// interstitials succeeded, (true, true) videos succeeded.</summary>
    public int GetAdsCount(bool bSuc, bool bReward)
    {
        AdsLocalData d = Data;
        return bSuc ? (bReward ? d.iRewardAds_Suc : d.iFullscreenAds_Suc) : (bReward ? d.iRewardAds : d.iFullscreenAds);
    }

    /// <summary>Raises the count chosen as in <see cref="GetAdsCount"/> by one and stores the record at once.</summary>
    public void AddAdsCount(bool bSuc, bool bReward)
    {
        AdsLocalData d = Data;
        if (bSuc)
        {
            if (bReward) d.iRewardAds_Suc++;
            else d.iFullscreenAds_Suc++;
        }
        else
        {
            if (bReward) d.iRewardAds++;
            else d.iFullscreenAds++;
        }
        saveData();
    }
}
