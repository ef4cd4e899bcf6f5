using System.Text.RegularExpressions;
using Felinora.Desktop.Ads;
using Felinora.Desktop.Store;
using Felinora.Runtime;
using Felinora.Runtime.Scripting;
using Felinora.Scenes;

namespace Felinora.IntegrationTests.Desktop;

/// <summary>
/// The play scripts written into the game's tests drive the game by scene-object names: each name they click, type
/// into or expect must be one that a scene's builder (or the desktop's test store sheet and test video) makes, so a
/// renamed object fails here, headless and at once, and not only in a window run.
/// </summary>
[Collection("Game")]
public sealed partial class PlayScriptNamesTests
{
    private static readonly HashSet<PlayStepKind> NamingSteps =
    [
        PlayStepKind.Click, PlayStepKind.Tap, PlayStepKind.Drag, PlayStepKind.Type, PlayStepKind.ExpectText, PlayStepKind.ExpectActive,
    ];

    [Fact]
    public void Every_object_an_embedded_play_script_names_is_made_by_a_scene_builder()
    {
        List<(string File, int Line, PlayScript Script)> scripts = EmbeddedScripts().ToList();
        Assert.True(scripts.Count >= 10, $"only {scripts.Count} play scripts found in the tests");

        HashSet<string> made = NamesTheBuildersMake();
        var sceneNames = GameScenes.Names.ToHashSet(StringComparer.Ordinal);
        var unknown = new List<string>();
        int checkedNames = 0;
        foreach ((string file, int line, PlayScript script) in scripts)
        {
            foreach (PlayStep step in script.Steps)
            {
                if (step.Kind == PlayStepKind.Scene && !sceneNames.Contains(step.Name))
                {
                    unknown.Add($"{file}:{line + step.LineNumber}: scene {step.Name}");
                }
                else if (NamingSteps.Contains(step.Kind))
                {
                    checkedNames++;
                    if (!made.Contains(step.Name))
                    {
                        unknown.Add($"{file}:{line + step.LineNumber}: {step.Line}");
                    }
                }
            }
        }

        Assert.True(checkedNames > 100, $"only {checkedNames} object names checked");
        Assert.True(unknown.Count == 0, "names no builder makes:\n" + string.Join("\n", unknown));
    }

    [Fact]
    public void A_misspelt_name_is_caught()
    {
        HashSet<string> made = NamesTheBuildersMake();
        PlayScript script = PlayScript.Parse("click Shop_Buton\nexpect-text Crunchies_Text 100\n");
        Assert.Equal(["Shop_Buton"], script.Steps.Where(s => NamingSteps.Contains(s.Kind) && !made.Contains(s.Name)).Select(s => s.Name));
    }

    // An interpolated part of a script ({...}): its lines or names are only known when the test runs.
    private const string Hole = "\u0001";

    /// <summary>Every name an object of any scene has, active or not, as each scene's builder makes it, and the desktop's overlays.</summary>
    private static HashSet<string> NamesTheBuildersMake()
    {
        var names = new HashSet<string>(StringComparer.Ordinal);
        DirectoryInfo folder = Directory.CreateTempSubdirectory("felinora-names-");
        try
        {
            using var runtime = new GameRuntime(new RuntimeOptions { DataPath = folder.FullName, RandomSeed = 1 });
            GameScenes.RegisterAll(runtime.Scenes);
            foreach (string scene in GameScenes.Names)
            {
                runtime.Scenes.LoadSceneNow(scene);
                runtime.Step(1 / 60.0);
                Collect(runtime, names);
            }

            // The test store's sheet and the test video are built by the desktop's services over any scene.
            var store = new TestStore(folder.FullName, []);
            var ads = new TestAdService(["rewardedVideo"], AdFault.None, clipSeconds: 6, skipAfterSeconds: 2);
            runtime.Build(() =>
            {
                TestStoreSheet.Build(store);
                TestAdClip.Build(ads);
            }, runtime.Scenes.ActiveScene);
            Collect(runtime, names);
        }
        finally
        {
            folder.Delete(recursive: true);
        }

        return names;
    }

    private static void Collect(GameRuntime runtime, HashSet<string> names)
    {
        foreach (GameObject go in runtime.Objects)
        {
            names.Add(go.Name);
        }
    }

    /// <summary>The raw string literals in the test sources that read as play scripts, with where they start.</summary>
    private static IEnumerable<(string File, int Line, PlayScript Script)> EmbeddedScripts()
    {
        string root = RepositoryRoot();
        foreach (string path in GameTestSources(root))
        {
            if (path.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}", StringComparison.Ordinal)
                || path.Contains($"{Path.DirectorySeparatorChar}bin{Path.DirectorySeparatorChar}", StringComparison.Ordinal))
            {
                continue;
            }

            string source = File.ReadAllText(path);
            foreach (Match literal in RawLiteral().Matches(source))
            {
                string text = Interpolated().Replace(Dedent(literal.Groups["body"].Value), Hole);
                if (!LooksLikeAScript(text))
                {
                    continue;
                }

                // A line with a hole (whole steps, a name or a value only known when the test runs) is left out.
                text = string.Join('\n', text.Split('\n').Select(l => l.Contains(Hole, StringComparison.Ordinal) ? string.Empty : l));
                int line = source.AsSpan(0, literal.Index).Count('\n') + 1;
                yield return (Path.GetRelativePath(root, path), line, PlayScript.Parse(text));
            }
        }
    }

    // The game's tests: the runtime's own tests play fixtures of their own.
    private static IEnumerable<string> GameTestSources(string root) =>
        new[] { "Felinora.Tests", "Felinora.IntegrationTests" }
            .SelectMany(project => Directory.EnumerateFiles(Path.Combine(root, "tests", project), "*.cs", SearchOption.AllDirectories));

    private static bool LooksLikeAScript(string text)
    {
        string[] lines = text.Split('\n').Select(l => l.Trim()).Where(l => l.Length > 0 && !l.StartsWith('#') && !l.Contains(Hole, StringComparison.Ordinal)).ToArray();
        return lines.Length > 0 && lines.All(l => StepWords.Contains(l.Split(' ')[0])) && lines.Any(l => !l.StartsWith("quit", StringComparison.Ordinal));
    }

    private static readonly HashSet<string> StepWords =
    [
        "click", "tap", "drag", "type", "key", "axis", "wait", "frames", "scene", "expect-text", "expect-active", "screenshot", "quit",
    ];

    private static string Dedent(string body)
    {
        string[] lines = body.Split('\n');
        int indent = lines.Where(l => l.Trim().Length > 0).Select(l => l.Length - l.TrimStart().Length).DefaultIfEmpty(0).Min();
        return string.Join('\n', lines.Select(l => l.Length >= indent ? l[indent..] : l.TrimStart()));
    }

    private static string RepositoryRoot()
    {
        for (DirectoryInfo? dir = new(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Felinora.sln")))
            {
                return dir.FullName;
            }
        }

        throw new InvalidOperationException("The repository (Felinora.sln) is not above the test's folder.");
    }

    [GeneratedRegex("\\$*\"\"\"(?<body>.*?)\"\"\"", RegexOptions.Singleline)]
    private static partial Regex RawLiteral();

    [GeneratedRegex("\\{[^{}]*\\}")]
    private static partial Regex Interpolated();
}
