namespace Zaz;

/// <summary>
/// The lucky wheel (<c>zaz.module.dialTurn</c>): per configured wheel, the prize each slot shows, whether a free spin
/// is due, how many spins were counted, the roll of a spin and its pay-out. Wheels are known by their integer id.
/// While the module is switched off every answer is a harmless empty one. Main thread only.
/// </summary>
public interface IModuleDialTurnCore
{
    /// <summary>A filter over row ids: false keeps a row off the wheel; acts from the next show-list rebuild.</summary>
    Func<int, bool>? on_IsAddGrid_toDialTurn { get; set; }

    /// <summary>Gives the final answer of <see cref="IsFree"/> from (wheel id, computed answer), when set.</summary>
    Func<int, bool, bool>? on_IsFree_Use { get; }

    /// <summary>Start of the wheel's current free-spin cool-down, in epoch seconds.</summary>
    long GetPreFreeTime(int typeID);

    /// <summary>The rows the wheel's slots show now, one per slot; a fresh list after every rebuild.</summary>
    List<cfg.ModuleDialTrunTable> GetShowGroup(int typeID);

    /// <summary>The shown row of that slot, or none.</summary>
    cfg.ModuleDialTrunTable? GetShowGroupById(int typeID, int iGroupId);

    /// <summary>Refreshes every wheel's stored free flag; saves once when any changed.</summary>
    void onCheckFree();

    /// <summary>A free spin is due now.</summary>
    bool IsFree(int typeId);

    /// <summary>Free spins to show.</summary>
    int GetFreeCount(int typeId);

    /// <summary>Spins counted so far.</summary>
    int GetDialCount(int typeId);

    /// <summary>The prize of the next spin; changes nothing. None when the wheel shows no slot.</summary>
    cfg.ModuleDialTrunTable? RandomReward(int typeId);

    /// <summary>Records the open time and opens the wheel's window with the wheel id as user data.</summary>
    void ShowDailTurn(int typeId);

    /// <summary>Pays the prize of a spin and counts the spin.</summary>
    void GainRewardToBag(cfg.ModuleDialTrunTable? oRewardTable, BaseNotifyDial.DialPlayMode playMode);
}
