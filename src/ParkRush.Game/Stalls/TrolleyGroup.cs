/*
 * Lets stall code handle any of four trolleys the same way, by turning a kind number into the
 * matching fields of the player's rig. The struct keeps only the rig reference and the number, and
 * looks the fields up on each access. Two values made for the same rig and kind therefore share
 * items, places and loaded state.
 */
using ParkRush.Engine.Core;
using ParkRush.Engine.Motion;
using ParkRush.Game.Gameplay;

namespace ParkRush.Game.Stalls;

/// <summary>One kind's trolley on the player's carrying rig: the cart, its goods and places, its hand targets and loaded flag.</summary>
public readonly struct TrolleyGroup
{
    private readonly PlayerTransportaionHandler _rig;
    /// <summary>
    /// 0 is ice cream, 1 coke, 2 hot dogs; any other number falls through to gifts. The vehicle's
    /// load point indexes its size arrays with the same number, so gifts must be 3 there.
    /// </summary>
    private readonly int _kind;

    /// <summary>
    /// The rig is stored unchecked and every property reads through it, so test PlayerRig for null
    /// first, as the vehicle's Load does.
    /// </summary>
    public TrolleyGroup(PlayerTransportaionHandler rig, int kind)
    {
        _rig = rig;
        _kind = kind;
    }

    public SceneObject? Trolley => _kind switch
    {
        0 => _rig.iceCreamTrolly,
        1 => _rig.cokeTrolly,
        2 => _rig.foodTrolly,
        _ => _rig.giftTrolly,
    };

    public List<SceneObject> Items => _kind switch
    {
        0 => _rig.iceCreams,
        1 => _rig.cokeBottles,
        2 => _rig.hotDogs,
        _ => _rig.gifts,
    };

    /// <summary>
    /// Paired with Items by index: item i belongs on place i.
    /// </summary>
    public List<Transform> Places => _kind switch
    {
        0 => _rig.iceCreamsPointsInTrolly,
        1 => _rig.cokePointsInTrolly,
        2 => _rig.hotDogsPointInTrolly,
        _ => _rig.giftsPointInTrolly,
    };

    public Transform? RightHand => _kind switch
    {
        0 => _rig.iceCreamTrolly_RightHandPos,
        1 => _rig.cokeTrolly_RightHandPos,
        2 => _rig.foodTrolly_RightHandPos,
        _ => _rig.giftTrolly_RightHandPos,
    };

    public Transform? LeftHand => _kind switch
    {
        0 => _rig.iceCreamTrolly_LeftHandPos,
        1 => _rig.cokeTrolly_LeftHandPos,
        2 => _rig.foodTrolly_LeftHandPos,
        _ => _rig.giftTrolly_LeftHandPos,
    };

    /// <summary>The trolley is loaded and on its way to the stall.</summary>
    public bool Loaded
    {
        get => _kind switch
        {
            0 => _rig.isIceCreamsExport,
            1 => _rig.isCokeExport,
            2 => _rig.isHotDogsExport,
            _ => _rig.isGiftsExport,
        };
        // Writes through to the rig, so the flag outlives this value.
        set
        {
            switch (_kind)
            {
                case 0: _rig.isIceCreamsExport = value; break;
                case 1: _rig.isCokeExport = value; break;
                case 2: _rig.isHotDogsExport = value; break;
                default: _rig.isGiftsExport = value; break;
            }
        }
    }

    /// <summary>The player's rig, or null without a driver or player.</summary>
    public static PlayerTransportaionHandler? PlayerRig() => GameplayScript_Handler.gsh?.player?.GetComponent<PlayerTransportaionHandler>();

    /// <summary>Puts every carried item back on its place, hidden, at its trolley size.</summary>
    public void ResetItems(float trolleySize)
    {
        var items = Items;
        var places = Places;
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            // Stop a running flight first, or it would go on moving the item after the reset.
            item.Transform.KillTweens();
            // With 6 items and 4 places, items 4 and 5 keep their position but are still scaled
            // and hidden.
            if (i < places.Count)
            {
                item.Transform.Position = places[i].Position;
                item.Transform.Rotation = places[i].Rotation;
            }

            item.Transform.LocalScale = System.Numerics.Vector3.One * trolleySize;
            item.SetActive(false);
        }
    }
}
