using Base;
using Korvane.Game.Data;

namespace Korvane.Game.UI.EndRace;

public sealed partial class UIReward
{
    /// <summary>The reward being collected for: the stored one, else the next unowned candidate, else 250 soft currency.</summary>
    public ItemBase? reward
    {
        get
        {
            try
            {
                _reward = LookUp();
                return _reward;
            }
            catch (Exception e)
            {
                Log.Error("UIReward reward: " + e.Message);
                return null;
            }
        }
    }

    /// <summary>Fills <see cref="RewardList"/>: wheel i, vehicle i and paint i for every i all three catalogues have.</summary>
    public static void UpdateRewardList()
    {
        RewardList.Clear();
        var wheels = DataManager.WheelDatas?.list ?? new List<WheelBase>();
        var vehicles = DataManager.VehicleDatas?.list ?? new List<VehicleBase>();
        var paints = DataManager.PaintDatas?.list ?? new List<PaintBase>();
        var n = Math.Min(wheels.Count, Math.Min(vehicles.Count, paints.Count));
        for (var i = 0; i < n; i++)
        {
            Add(Copy(wheels[i], wheels[i].thumbnailAsset));
            Add(Copy(vehicles[i], vehicles[i].thumbnailAsset));
            Add(Copy(paints[i], paints[i].thumbnailAsset));
        }
        if (RewardList.Count == 0) Log.Warning("Reward List is EMPTY!!!, please check UpdateRewardList()");
    }

    private static void Add(ItemBase entry)
    {
        entry.index = RewardList.Count;
        RewardList.Add(entry);
    }

    private static ItemBase Copy(ItemData item, AssetName<Korvane.Platform.Rendering.Sprite> thumbnail) =>
        new() { thumbnailAsset = thumbnail, id = item.id, name = item.name, isOwner = item.isOwner };

    private ItemBase LookUp()
    {
        UpdateRewardList();
        var found = _reward;
        if ((found is null || string.IsNullOrEmpty(found.id)) && rewardId.Length > 0)
        {
            found = RewardList.FirstOrDefault(e => e.id == rewardId);
            if (found is not null) Log.Info("Reward NULL --> Check last Process with ID " + found.id);
        }
        if (found is null || string.IsNullOrEmpty(found.id))
        {
            found = FirstUnownedAfter(lastClaimIndex);
            if (found is null) return DefaultReward();
            Log.Info("Reward NULL --> Check new Item different last " + found.id);
        }
        if (!IsOwned(found))
        {
            rewardId = found.id;
            return found;
        }
        lastClaimIndex += 1;
        var next = FirstUnownedAfter(lastClaimIndex) ?? RewardList.FirstOrDefault(e => !IsOwned(e));
        if (next is null) return DefaultReward();
        Log.Info("Reward is OWNER --> Check new reward " + next.id);
        rewardId = next.id;
        return next;
    }

    private ItemBase? FirstUnownedAfter(int index) =>
        RewardList.Where(e => e.index > index && !IsOwned(e)).OrderBy(e => e.index).FirstOrDefault();

    /// <summary>
    /// Ownership from the live catalogue item, so that an item bought while it is the cached reward is passed over;
    /// the copy's own flag only for an id no catalogue holds (the default reward).
    /// </summary>
    private bool IsOwned(ItemBase entry)
    {
        if (IsDefault(entry)) return false;
        if (DataManager.WheelDatas is { } w && w.TryGetById(entry.id, out var wheel) && wheel is not null) return wheel.isOwner;
        if (DataManager.VehicleDatas is { } v && v.TryGetById(entry.id, out var vehicle) && vehicle is not null) return vehicle.isOwner;
        if (DataManager.PaintDatas is { } p && p.TryGetById(entry.id, out var paint) && paint is not null) return paint.isOwner;
        return entry.isOwner;
    }

    private ItemBase DefaultReward()
    {
        Log.Info("No reward --> set default");
        _defaultReward = new ItemBase { id = DefaultRewardId, price = DefaultRewardPrice, thumbnail = defaultThumbnail };
        rewardId = DefaultRewardId;
        return _defaultReward;
    }

    /// <summary>
    /// The default reward is known by the object the lookup made, not by its id: a catalogue item may have the id
    /// "default" too (the first wheel has), and it must be given as that item, not paid as 250.
    /// </summary>
    private bool IsDefault(ItemBase entry) => ReferenceEquals(entry, _defaultReward);
}
