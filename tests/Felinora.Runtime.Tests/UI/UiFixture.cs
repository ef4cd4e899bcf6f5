namespace Felinora.Runtime.Tests.UI;

/// <summary>The small pieces the UI tests build their screens from.</summary>
internal static class UiFixture
{
    /// <summary>An event trigger entry of one kind with one listener.</summary>
    public static EventTriggerEntry Entry(EventTriggerType kind, Action<PointerEventData> listener)
    {
        var entry = new EventTriggerEntry { EventId = kind };
        entry.Callback.AddListener(listener);
        return entry;
    }

    /// <summary>A widget of the given graphic on its own object, placed at a rectangle of its parent.</summary>
    public static T Widget<T>(string name, GameObject parent, float x, float y, float w, float h)
        where T : Graphic, new()
    {
        var go = new GameObject(name, parent);
        go.AddComponent<RectTransform>().Set(x, y, w, h);
        return go.AddComponent<T>();
    }
}
