/*
 * Settles a reward once the collected progress reaches its target. ShowRewardToClaim presents it
 * after a shake: a default or uncatalogued reward is paid in soft currency at once, while a
 * vehicle, wheel or paint is only pictured. Claim then grants that item through Give, or pays its
 * price when no catalogue holds the id, and ends in ResetCollect, which advances the claim index
 * and calls Show with the surplus progress. Both entry points return without effect while there is
 * no reward or the target is not reached.
 */
using Korvane.Game.Data;
using Korvane.Platform.Rendering;
using Korvane.Platform.Tweening;
using Korvane.Platform.UI;

namespace Korvane.Game.UI.EndRace;

public sealed partial class UIReward
{
    /// <summary>At the target: shakes the bar, then pays the default reward or presents the catalogue item.</summary>
    public void ShowRewardToClaim()
    {
        var current = reward;
        if (current is null || collected < collectToClaim) return;
        rewardTemp = current;
        StopAllRoutines();
        if (processTransform is null)
        {
            Present(current);
            return;
        }
        // The lambda keeps the reward read above, so the end of the shake presents that one even
        // if the field has moved on.
        UIShake.Position(processTransform, ShakeSeconds, strength: 10f, vibrato: 10, randomness: 90f, () => Present(current));
    }

    private void Present(ItemBase current)
    {
        VibrationManager.Vibrate(2);
        // Known is separate from the picture: a catalogued item without a thumbnail is still
        // offered, only with its image hidden.
        var (picture, size, known) = Picture(current.id);
        if (IsDefault(current) || !known)
        {
            PayPrice(current);
            Hide();
        }
        else
        {
            SetShown(processReward, false);
            if (rewardThumbnail is not null)
            {
                rewardThumbnail.Sprite = picture;
                rewardThumbnail.RectTransform.SizeDelta = size;
                SetShown(rewardThumbnail.SceneObject, picture is not null);
            }
        }
        SetShown(noThankButton, true);
        SetShown(selectButton, false);
    }

    /// <summary>
    /// Searches vehicles, then wheels, then paints, the same order as Give, so an id held by two
    /// catalogues shows the item that would be granted.
    /// </summary>
    private static (Sprite? Picture, Vector2 Size, bool Known) Picture(string id)
    {
        if (DataManager.VehicleDatas is { } v && v.TryGetById(id, out var vehicle)) return (vehicle!.thumbnail, VehiclePictureSize, true);
        if (DataManager.WheelDatas is { } w && w.TryGetById(id, out var wheel)) return (wheel!.thumbnail, ItemPictureSize, true);
        if (DataManager.PaintDatas is { } p && p.TryGetById(id, out var paint)) return (paint!.thumbnail, ItemPictureSize, true);
        return (null, ItemPictureSize, false);
    }

    private void PayPrice(ItemBase item)
    {
        CurrencyManager.AddSoft(item.price, processImageBackround?.Transform);
        DataManager.Save();
    }

    /// <summary>After the rewarded ad: the item becomes the player's (or the default is paid) and the next reward begins.</summary>
    public void Claim()
    {
        var current = reward;
        if (current is null || collected < collectToClaim) return;
        totalClaim += 1;
        rewardTemp = current;
        StopAllRoutines();
        HideButtons();
        if (IsDefault(current) || !Give(current.id))
        {
            PayPrice(current);
            Hide();
        }
        SetShown(noThankButton, false);
        SetShown(selectButton, true);
        ResetCollect();
    }

    /// <summary>Makes a catalogue item owned and current; false for an id no catalogue holds (the default reward).</summary>
    private static bool Give(string id)
    {
        var vehicles = DataManager.VehicleDatas;
        if (vehicles is not null && vehicles.TryGetById(id, out var vehicle) && vehicle is not null)
        {
            vehicle.isUnlocked = vehicle.isOwner = true;
            vehicles.current = vehicle;
            // The vehicle's own wheel and paint are looked up by prefab name and become owned too;
            // a name that finds nothing is skipped by Own.
            Own(DataManager.WheelDatas?.GetByname(vehicle.wheel?.prefabName ?? ""));
            Own(DataManager.PaintDatas?.GetByname(vehicle.paint?.prefabName ?? ""));
            if (vehicles.IsShowSuggestion) vehicles.ResetSuggestionUnlock();
            // Only a vehicle lowers the level point, for example from 1.0 to 0.4; wheels and
            // paints leave it unchanged.
            if (DataManager.UserData is { } user) user.levelPoint -= 0.6f;
            DataManager.Save();
            return true;
        }
        // Paints are tried only when no wheel has the id, and false from both sends Claim to the
        // cash payment.
        return GiveChoice(DataManager.WheelDatas, id, vehicles?.current?.wheel)
               || GiveChoice(DataManager.PaintDatas, id, vehicles?.current?.paint);
    }

    /// <summary>A wheel or paint: owned and current, and written into the current vehicle's choice of it.</summary>
    private static bool GiveChoice<T>(CustomisationDatas<T>? items, string id, Base.SpecialItem? choice) where T : ItemBase
    {
        if (items is null || !items.TryGetById(id, out var item) || item is null) return false;
        Own(item);
        items.current = item;
        // Stores the item's name, the key Give uses for its lookups. Without a current vehicle the
        // item is still owned and current in its catalogue.
        if (choice is not null) choice.prefabName = item.name;
        DataManager.Save();
        return true;
    }

    private static void Own(ItemBase? item)
    {
        if (item is null) return;
        item.isUnlocked = item.isOwner = true;
    }

    /// <summary>Moves past the reward just claimed or passed over and carries the progress above the target on.</summary>
    public void ResetCollect()
    {
        SetShown(rewardThumbnail?.SceneObject, false);
        SetShown(processReward, true);
        var last = _reward;
        // With lastClaimIndex at 2, a reward of index 5 moves it to 5, while a missing reward or
        // one without an id moves it to 3.
        lastClaimIndex = last is not null && !string.IsNullOrEmpty(last.id) ? last.index : lastClaimIndex + 1;
        _reward = null;
        rewardId = "";
        // Read before collected is zeroed, so the surplus survives the reset and reaches Show.
        var over = collectOver;
        collected = 0;
        Show(actionOnHide, over);
    }
}
