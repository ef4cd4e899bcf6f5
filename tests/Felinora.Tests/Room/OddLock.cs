using Felinora.Room;
using Felinora.Shell;

namespace Felinora.Tests.Room;

/// <summary>
/// A lock the real room never has, put into an open real room: over an item of a kind the room keeps no table
/// for, over an item owned from the start, or past the end of its kind's table. It is made as the furniture menu
/// makes its locks (a price label as its first text, the item it unlocks, a release that opens the pop-up), on a
/// canvas of its own between the menu and the pop-up.
/// </summary>
internal static class OddLock
{
    /// <summary>Adds the lock; its first frame is the next one.</summary>
    public static GameObject Add(RealRoom room, objectTypeEnum kind, int index, string price, string name = "Odd_Lock")
    {
        GameObject lockObject = null!;
        room.Game.Build(() =>
        {
            var canvas = new GameObject(name + "_Canvas");
            canvas.AddComponent<Canvas>(c => c.SortingOrder = 25);
            canvas.AddComponent<RectTransform>(r => r.Set(0, 0, 1280, 720));
            lockObject = new GameObject(name, canvas);
            lockObject.AddComponent<RectTransform>(r => r.Set(1140, 520, 120, 80));
            lockObject.AddComponent<Image>();
            new GameObject("Price_" + name, lockObject).AddComponent<Text>(t => t.Value = price);
            lockObject.AddComponent<ItemToBuy>(l =>
            {
                l.elementIndex = index;
                l.itemToUnlock = kind;
            });
            GameObject self = lockObject;
            lockObject.AddComponent<OnClickButtonMenu>(m =>
            {
                m.IsButtonUnlock = true;
                m.enablePointerUp = [self];
            });
        });
        return lockObject;
    }
}
