using System.Numerics;
using Felinora.Runtime.Scripting;

namespace Felinora.Runtime.Tests.Scripting;

/// <summary>
/// A fresh runtime over a temp data folder with two small scenes: "Counter" has a counting button, a text field,
/// a scrollbar, a label and a behaviour that records the axes and keys; "Second" is empty. Frames are 1/60 s.
/// </summary>
public sealed class PlayFixture : IDisposable
{
    public const double Frame = 1 / 60.0;

    private readonly string _dataPath = Directory.CreateTempSubdirectory("felinora-play-").FullName;

    public PlayFixture()
    {
        Runtime = new GameRuntime(new RuntimeOptions { DataPath = _dataPath, RandomSeed = 7 });
        Runtime.Scenes.Register("Counter", BuildCounter);
        Runtime.Scenes.Register("Second", () => new GameObject("Second_Marker"));
        Runtime.Scenes.LoadSceneNow("Counter");
    }

    public GameRuntime Runtime { get; }

    public int Clicks { get; private set; }

    public InputProbe Probe => GameObject.FindFirstObjectByType<InputProbe>()!;

    /// <summary>What a test's window noted during the last update (its screenshots), for <see cref="Trace"/>.</summary>
    public List<string> Notes { get; } = new();

    public PlayRunner Runner(string script, IPlayHost? host = null) => new(Runtime, PlayScript.Parse(script), host);

    /// <summary>Plays a script to its end, stepping a frame after every update; returns the frames stepped.</summary>
    public int Play(PlayRunner runner, int maxFrames = 5000)
    {
        int frames = 0;
        while (runner.Update() == PlayStatus.Running)
        {
            Assert.True(frames < maxFrames, $"the play was still running after {maxFrames} frames at {runner.Current}");
            Runtime.Step(Frame);
            frames++;
        }

        return frames;
    }

    /// <summary>
    /// Plays a script to its end like <see cref="Play"/> and writes down what each update put into the input of the
    /// frame after it: pointer changes in order, typed text, keys held, a forced axis, and whatever the host noted
    /// (screenshots). Updates are separated by " / ", their entries by ", ", and "-" is an update that put nothing;
    /// the last entry is the update that ended the play, so a frame ran between every two entries.
    /// </summary>
    public string Trace(PlayRunner runner, int maxFrames = 5000)
    {
        var updates = new List<string>();
        var entries = new List<string>();
        var pointer = new List<PointerInput>();
        var typed = new System.Text.StringBuilder();
        while (true)
        {
            bool running = runner.Update() == PlayStatus.Running;
            InputState input = Runtime.Input;
            entries.AddRange(Notes);
            Notes.Clear();

            // Taken out to be seen, then put back as they were, so the frame gets them all the same.
            pointer.Clear();
            while (input.TryDequeuePointer(out PointerInput p))
            {
                pointer.Add(p);
            }

            foreach (PointerInput p in pointer)
            {
                entries.Add(FormattableString.Invariant($"{p.Kind.ToString().ToLowerInvariant()} {p.Position.X},{p.Position.Y}"));
                input.Pointer(p.Kind, p.Position);
            }

            typed.Clear();
            while (input.TryDequeueTyped(out char c))
            {
                typed.Append(c);
            }

            if (typed.Length > 0)
            {
                string text = typed.ToString();
                entries.Add("type \"" + text.Replace("\n", "\\n", StringComparison.Ordinal).Replace("\b", "\\b", StringComparison.Ordinal) + "\"");
                input.Type(text);
            }

            foreach (Key key in Enum.GetValues<Key>())
            {
                if (key != Key.None && input.GetKey(key))
                {
                    entries.Add("hold " + key);
                }
            }

            if (input.AxisOverride is Vector2 axis)
            {
                entries.Add(FormattableString.Invariant($"axis {axis.X},{axis.Y}"));
            }

            updates.Add(entries.Count == 0 ? "-" : string.Join(", ", entries));
            entries.Clear();
            if (!running)
            {
                return string.Join(" / ", updates);
            }

            Assert.True(updates.Count <= maxFrames, $"the play was still running after {maxFrames} frames at {runner.Current}");
            Runtime.Step(Frame);
        }
    }

    public static GameObject Widget(string name, GameObject? parent, float x, float y, float w, float h)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<RectTransform>().Set(x, y, w, h);
        return go;
    }

    public void Dispose()
    {
        Runtime.Dispose();
        try
        {
            Directory.Delete(_dataPath, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private void BuildCounter()
    {
        GameObject canvas = Widget("Canvas", null, 0, 0, 1280, 720);
        canvas.AddComponent<Canvas>();

        GameObject button = Widget("Feed_Button", canvas, 100, 100, 200, 80);
        button.AddComponent<Image>();
        Button b = button.AddComponent<Button>();
        Text label = Widget("Feed_Label", button, 0, 0, 200, 80).AddComponent<Text>(t => t.Value = "Feed");
        GameObject count = Widget("Count_Text", canvas, 400, 100, 100, 40);
        Text countText = count.AddComponent<Text>(t => t.Value = "0");
        b.OnClick.AddListener(() =>
        {
            Clicks++;
            countText.Value = Clicks.ToString(System.Globalization.CultureInfo.InvariantCulture);
            label.Value = "Fed";
        });

        GameObject go = Widget("Go_Button", canvas, 100, 300, 200, 80);
        go.AddComponent<Image>();
        go.AddComponent<Button>().OnClick.AddListener(() => SceneManager.LoadScene("Second"));

        GameObject field = Widget("Name_Input", canvas, 600, 100, 300, 60);
        field.AddComponent<Image>();
        Text typed = Widget("Name_Input_Text", field, 10, 0, 280, 60).AddComponent<Text>();
        field.AddComponent<InputField>(f => f.TextComponent = typed);

        GameObject bar = Widget("Volume_Scrollbar", canvas, 600, 400, 400, 30);
        bar.AddComponent<Image>();
        bar.AddComponent<Scrollbar>(s => s.Size = 0.2f);

        GameObject hidden = Widget("Hidden_Panel", canvas, 0, 600, 100, 100);
        hidden.SetActive(false);

        // A label with no text widget of its own: the text sits on a child.
        GameObject title = Widget("Title", canvas, 0, 0, 400, 80);
        Widget("Title_Line", title, 0, 0, 400, 80).AddComponent<Text>(t => t.Value = "Felinora # 1");

        new GameObject("Probe").AddComponent<InputProbe>();
    }

    /// <summary>Records what the game sees of the axes and keys every frame.</summary>
    public sealed class InputProbe : Behaviour
    {
        public List<Vector2> Axes { get; } = new();

        public int SpaceDowns { get; private set; }

        protected override void Update()
        {
            Axes.Add(new Vector2(Input.GetAxis("Horizontal"), Input.GetAxis("Vertical")));
            if (Input.GetKeyDown(Key.Space))
            {
                SpaceDowns++;
            }
        }
    }
}
