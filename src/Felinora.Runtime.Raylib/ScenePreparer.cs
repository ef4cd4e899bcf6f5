using System.Diagnostics;

namespace Felinora.Runtime.Raylib;

/// <summary>
/// The window's scene preparer: when a scene change is asked for, it warms the rasters and text faces the next scene
/// drew when it was last shown (in this run, or in an earlier one through the manifest beside the raster cache), at
/// the window's present size, while the current scene runs on; the change is made once they are in. Of a scene never shown
/// nothing is known: it changes at once and the window's hold and fade cover its pictures. It learns what a scene
/// drew when the scene is left, and keeps the manifest when it learned something new.
/// </summary>
internal sealed class ScenePreparer : IScenePreparer, IDisposable
{
    private readonly GameRuntime _runtime;
    private readonly ArtLibrary _art;
    private readonly FontLibrary _fonts;
    private readonly Func<int> _frameWidth;
    private readonly List<Warming> _warming = new();
    private readonly List<FaceUse> _faces = new();
    private SceneArtManifest? _manifest;
    private bool _manifestRead;
    private readonly Dictionary<string, SceneArt> _learned = new(StringComparer.Ordinal);
    private Task _write = Task.CompletedTask;
    private string? _shown;
    private long _shownSince;
    private bool _shownLearned;
    private bool _disposed;

    /// <summary>A preparer over the window's art; <paramref name="frameWidth"/> gives the width of the frame drawn now.</summary>
    public ScenePreparer(GameRuntime runtime, ArtLibrary art, FontLibrary fonts, Func<int> frameWidth)
    {
        _runtime = runtime;
        _art = art;
        _fonts = fonts;
        _frameWidth = frameWidth;
        ArtCache cache = art.Cache;
        // What earlier runs learned is read on a worker and handed to the frame when it is in.
        runtime.Scheduler.WhenDone(Task.Run(() => SceneArtManifest.Parse(SceneArtManifest.ReadFrom(cache), art.HasFile)), TakeManifest);
        Scene active = runtime.Scenes.ActiveScene;
        if (active.IsValid)
        {
            Shown(active);
        }

        runtime.Scenes.SceneLoaded += Shown;
    }

    /// <inheritdoc />
    public bool Advance()
    {
        _runtime.Scheduler.AssertFrameThread();
        long now = Stopwatch.GetTimestamp();
        bool ready = true;
        for (int i = 0; i < _warming.Count; i++)
        {
            Warming w = _warming[i];
            if (!w.Done)
            {
                w.Done = _art.Warm(w.Entry, w.LongSide, w.Mipmaps, now);
                _warming[i] = w;
                ready &= w.Done;
            }
        }

        for (int i = 0; i < _faces.Count && ready; i++)
        {
            ready = _fonts.Has(_faces[i].Bold, _faces[i].Pixels);
        }

        return ready;
    }

    /// <inheritdoc />
    public void Begin(string sceneName)
    {
        _runtime.Scheduler.AssertFrameThread();
        LearnShown();
        _warming.Clear();
        _faces.Clear();
        if (!TryKnown(sceneName, out SceneArt? art))
        {
            return;
        }

        int width = _frameWidth();
        for (int i = 0; i < art.Pictures.Count; i++)
        {
            ArtUse use = art.Pictures[i];

            // Drawn in a frame of another size, it is needed at that size now.
            int longSide = width == art.FrameWidth ? use.LongSide : ArtLibrary.BucketFor(use.LongSide * (float)width / art.FrameWidth);
            _warming.Add(new Warming(_art.Entry(use.Name), longSide, use.Mipmapped));
        }

        for (int i = 0; i < art.Faces.Count; i++)
        {
            FaceUse face = art.Faces[i];
            int pixels = width == art.FrameWidth ? face.Pixels : Math.Clamp((int)MathF.Round(face.Pixels * (float)width / art.FrameWidth), FontLibrary.MinPixels, FontLibrary.MaxPixels);
            _fonts.Want(face.Bold, pixels);
            _faces.Add(new FaceUse(face.Bold, pixels));
        }
    }

    /// <summary>Learns what the scene on screen drew, and waits (briefly) for the manifest to be written.</summary>
    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        _runtime.Scenes.SceneLoaded -= Shown;
        LearnShown();
        try
        {
            _write.Wait(TimeSpan.FromSeconds(2));
        }
        catch (AggregateException)
        {
        }
    }

    private void Shown(Scene scene)
    {
        _shown = scene.Name;
        _shownSince = Stopwatch.GetTimestamp();
        _shownLearned = false;
    }

    private void TakeManifest(Task<SceneArtManifest> read)
    {
        _manifestRead = true;
        _manifest = read.IsCompletedSuccessfully ? read.Result : null;
    }

    private bool TryKnown(string scene, out SceneArt art)
    {
        if (_learned.TryGetValue(scene, out art!))
        {
            return true;
        }

        // What earlier runs learned is used once it has been read; the frame never waits for the file.
        return _manifest is not null && _manifest.TryGet(scene, out art);
    }

    /// <summary>Keeps what the scene on screen has drawn since it was loaded; writes the manifest when that is new.</summary>
    private void LearnShown()
    {
        if (_shown is null || _shownLearned)
        {
            return;
        }

        _shownLearned = true;
        var drawn = new List<ArtUse>();
        var faces = new List<FaceUse>();
        _art.CollectDrawn(_shownSince, drawn);
        _fonts.CollectDrawn(_shownSince, faces);
        if (drawn.Count == 0 && faces.Count == 0)
        {
            return;
        }

        if (drawn.Count > SceneArtManifest.MaxPicturesPerScene)
        {
            drawn.RemoveRange(SceneArtManifest.MaxPicturesPerScene, drawn.Count - SceneArtManifest.MaxPicturesPerScene);
        }

        if (faces.Count > SceneArtManifest.MaxPicturesPerScene)
        {
            faces.RemoveRange(SceneArtManifest.MaxPicturesPerScene, faces.Count - SceneArtManifest.MaxPicturesPerScene);
        }

        var art = new SceneArt(_frameWidth(), drawn, faces);
        bool same = TryKnown(_shown, out SceneArt? known) && known.FrameWidth == art.FrameWidth && Same(known.Pictures, drawn) && Same(known.Faces, faces);
        _learned[_shown] = art;
        if (!same)
        {
            Save();
        }
    }

    private static bool Same<T>(List<T> a, List<T> b)
    {
        if (a.Count != b.Count)
        {
            return false;
        }

        var set = new HashSet<T>(a);
        return set.SetEquals(b);
    }

    /// <summary>Writes what is known of every scene beside the raster cache, on a worker, one write after another.</summary>
    private void Save()
    {
        if (_art.CacheFolder is null || !_manifestRead)
        {
            return;
        }

        SceneArtManifest manifest = _manifest ?? new SceneArtManifest();
        foreach (KeyValuePair<string, SceneArt> scene in _learned)
        {
            manifest.Set(scene.Key, scene.Value);
        }

        string text = manifest.Format();
        ArtCache cache = _art.Cache;
        _write = _write.ContinueWith(_ => cache.WriteText(SceneArtManifest.FileName, text), CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
    }

    private struct Warming(ArtEntry entry, int longSide, bool mipmaps)
    {
        public ArtEntry Entry = entry;
        public int LongSide = longSide;
        public bool Mipmaps = mipmaps;
        public bool Done;
    }
}
