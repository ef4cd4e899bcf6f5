using Felinora.Runtime;

namespace Felinora.IntegrationTests.Desktop;

/// <summary>A small scene for the window: a scrollbar to drag, an input field to type into, a picture, a probe of keys.</summary>
internal static class QuickInputScene
{
    public const string Name = "Quick_Input_Scene";

    public static void Build()
    {
        GameObject canvas = Widget("Canvas", null, 0, 0, 1280, 720);
        canvas.AddComponent<Canvas>();

        GameObject track = Widget("Quick_Scrollbar", canvas, 100, 400, 400, 20);
        track.AddComponent<Image>();
        track.AddComponent<Scrollbar>(s => s.Size = 0.2f);

        GameObject field = Widget("Quick_Input", canvas, 100, 100, 700, 60);
        field.AddComponent<Image>();
        Text typed = Widget("Quick_Input_Text", field, 10, 0, 680, 60).AddComponent<Text>();
        InputField input = field.AddComponent<InputField>(f => (f.TextComponent, f.CharacterLimit) = (typed, 64));

        // A picture for tests that bring an art folder of their own.
        Widget("Quick_Dot", canvas, 900, 100, 120, 120).AddComponent<Image>(i => (i.Sprite, i.RaycastTarget) = (Sprite.Named("test/dot"), false));

        var probe = new GameObject("Quick_Probe").AddComponent<KeyProbe>();
        input.OnEndEdit.AddListener(probe.Ended.Add);
    }

    private static GameObject Widget(string name, GameObject? parent, float x, float y, float w, float h)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<RectTransform>().Set(x, y, w, h);
        return go;
    }

    /// <summary>Counts the frames run and those in which Enter went down, and keeps the texts the field's edits ended with.</summary>
    public sealed class KeyProbe : Behaviour
    {
        public List<string> Ended { get; } = new();

        public int EnterDowns { get; private set; }

        public int Updates { get; private set; }

        protected override void Update()
        {
            Updates++;
            if (Input.GetKeyDown(Key.Enter))
            {
                EnterDowns++;
            }
        }
    }
}
