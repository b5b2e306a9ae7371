using Letterwheel.Common;
using Letterwheel.Engine.Core;
using Letterwheel.Storage;

namespace Letterwheel.Services.DailyGift;

/// <summary>Runs <see cref="onActionReached"/> when it starts, at most once every <see cref="dayInterval"/> local days.</summary>
public sealed class DayAction : Behaviour
{
    public int dayInterval = 1;
    public string actionName = string.Empty;

    /// <summary>What the action does (set by the screen that places it).</summary>
    public Action? onActionReached;

    public string Key => StoredKeys.DayActionPrefix + actionName;

    protected override void Start()
    {
        // Whole days since 1970 on the local clock: the number changes at local midnight.
        int today = (int)Math.Truncate(CUtils.GetCurrentTimeInDays());
        string key = Key;
        int last = DamagedValues.ReadOrDefault(key, () => CPlayerPrefs.GetInt(key, -1), -1);
        if (today - last >= dayInterval)
        {
            CPlayerPrefs.SetInt(key, today);
            onActionReached?.Invoke();
        }
    }
}
