using System.Formats.Nrbf;
using System.Globalization;
using System.Runtime.Serialization;
using System.Runtime.Serialization.Formatters.Binary;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;
using Felinora.State;
using Felinora.Tests.State;

namespace Felinora.Benchmarks;

#pragma warning disable SYSLIB0011, SYSLIB0050, CS0649, CA1812, CA2326, CA2327, CA2329, CA2330, CA5362

/// <summary>
/// The save codec against the classic binary formatter and the bare decoder, on the same records: a player file and
/// a room file (fourteen texts, thirteen tables). <see cref="Disk"/> times whole saves on the real disk.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 5, iterationCount: 30)]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
public class SaveCodecBenchmarks
{
    private readonly BinaryFormatter _formatter = FormatterTwins.Formatter(FormatterTwins.ForeignLibrary);
    private readonly MemoryStream _formatterOutput = new();
    private PlayerData _player = null!;
    private RoomData1 _room = null!;
    private object _twin = null!;
    private byte[] _ours = [];
    private byte[] _formatterFile = [];

    [Params(nameof(PlayerData), nameof(RoomData1))]
    public string Record { get; set; } = nameof(PlayerData);

    static SaveCodecBenchmarks()
    {
        // The benchmark's generated host does not inherit the project's formatter switch; the formatter is the
        // yardstick here only, never part of the game.
        AppContext.SetSwitch("System.Runtime.Serialization.EnableUnsafeBinaryFormatterSerialization", true);
    }

    [GlobalSetup]
    public void Setup()
    {
        _player = Samples.Player();
        _room = Samples.Room();
        _twin = FormatterTwins.Convert(Record == nameof(PlayerData) ? _player : _room, toTwin: true);
        _ours = Record == nameof(PlayerData) ? SaveCodec.Encode(_player) : SaveCodec.Encode(_room);
        _formatterOutput.SetLength(0);
        _formatter.Serialize(_formatterOutput, _twin);
        _formatterFile = _formatterOutput.ToArray();
    }

    [BenchmarkCategory("Encode")]
    [Benchmark(Baseline = true)]
    public long FormatterSerialize()
    {
        _formatterOutput.Position = 0;
        _formatter.Serialize(_formatterOutput, _twin);
        return _formatterOutput.Position;
    }

    /// <summary>Our encode into the reusable buffer a save writes from.</summary>
    [BenchmarkCategory("Encode")]
    [Benchmark]
    public int OurEncode() =>
        Record == nameof(PlayerData) ? SaveCodec.EncodeShared(_player).Length : SaveCodec.EncodeShared(_room).Length;

    /// <summary>Our encode into a new array of the file's size.</summary>
    [BenchmarkCategory("Encode")]
    [Benchmark]
    public byte[] OurEncodeToArray() =>
        Record == nameof(PlayerData) ? SaveCodec.Encode(_player) : SaveCodec.Encode(_room);

    [BenchmarkCategory("Decode")]
    [Benchmark(Baseline = true)]
    public SerializationRecord NrbfDecoderAlone()
    {
        using var stream = new MemoryStream(_ours, writable: false);
        return NrbfDecoder.Decode(stream);
    }

    /// <summary>Our decode: the same decoder, then every member checked and copied into a new record.</summary>
    [BenchmarkCategory("Decode")]
    [Benchmark]
    public object OurDecode() =>
        Record == nameof(PlayerData) ? SaveCodec.Decode<PlayerData>(_ours, "bench") : SaveCodec.Decode<RoomData1>(_ours, "bench");

    [BenchmarkCategory("Decode")]
    [Benchmark]
    public object FormatterDeserialize()
    {
        using var stream = new MemoryStream(_formatterFile, writable: false);
        return _formatter.Deserialize(stream);
    }

    /// <summary>
    /// A whole save (encode, write a temporary file, flush it to disk, rename it over the file) against a bare write of
    /// the same bytes with the same flush and rename. One save per iteration, so the percentiles are those of single saves.
    /// </summary>
    [MemoryDiagnoser]
    [Config(typeof(SingleCallConfig))]
    public class Disk
    {
        private readonly string _folder = Path.Combine(
            Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData),
            "felinora-bench-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture));

        private PlayerData _player = null!;
        private RoomData1 _room = null!;
        private byte[] _bytes = [];

        [Params(nameof(PlayerData), nameof(RoomData1))]
        public string Record { get; set; } = nameof(PlayerData);

        [GlobalSetup]
        public void Setup()
        {
            Directory.CreateDirectory(_folder);
            _player = Samples.Player();
            _room = Samples.Room();
            _bytes = Record == nameof(PlayerData) ? SaveCodec.Encode(_player) : SaveCodec.Encode(_room);
        }

        [GlobalCleanup]
        public void Cleanup() => Directory.Delete(_folder, recursive: true);

        [Benchmark(Baseline = true)]
        public void BareWrite()
        {
            string path = _folder + "/bare.dt";
            string temporary = path + ".tmp";
            using (var stream = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None, bufferSize: 0))
            {
                stream.Write(_bytes);
                stream.Flush(flushToDisk: true);
            }

            File.Move(temporary, path, overwrite: true);
        }

        [Benchmark]
        public void WholeSave()
        {
            if (Record == nameof(PlayerData))
            {
                SaveFiles.Save(_folder, "/data.dt", _player);
            }
            else
            {
                SaveFiles.Save(_folder, "/room_1.dt", _room);
            }
        }
    }

    private sealed class SingleCallConfig : ManualConfig
    {
        public SingleCallConfig()
        {
            AddJob(Job.Default
                .WithLaunchCount(1)
                .WithWarmupCount(30)
                .WithIterationCount(400)
                .WithInvocationCount(1)
                .WithUnrollFactor(1));
            AddColumn(StatisticColumn.P95, new P99Column());
        }
    }

    /// <summary>The 99th percentile of the iteration times; with one call per iteration, that of single calls.</summary>
    private sealed class P99Column : IColumn
    {
        public string Id => "P99";

        public string ColumnName => "P99";

        public bool AlwaysShow => true;

        public ColumnCategory Category => ColumnCategory.Statistics;

        public int PriorityInCategory => 100;

        public bool IsNumeric => true;

        public UnitType UnitType => UnitType.Time;

        public string Legend => "99th percentile of single calls";

        public string GetValue(Summary summary, BenchmarkCase benchmarkCase) =>
            GetValue(summary, benchmarkCase, summary.Style);

        public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style)
        {
            double? nanoseconds = summary[benchmarkCase]?.ResultStatistics?.Percentiles.Percentile(99);
            return nanoseconds is null
                ? "NA"
                : (nanoseconds.Value / 1000).ToString("N1", CultureInfo.InvariantCulture) + " us";
        }

        public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;

        public bool IsAvailable(Summary summary) => true;
    }

    private static class Samples
    {
        public static PlayerData Player() => new()
        {
            playerName = "Lina",
            crunchies = 1250,
            energy = 40,
            victory = 17,
            capturedKitties = 3,
            energy_count_down_start_date = new DateTime(2025, 3, 14, 9, 26, 53),
            energy_count_down_end_date = new DateTime(2025, 3, 14, 9, 36, 53),
            daily_count_down_start_date = new DateTime(2025, 3, 14, 8, 0, 0),
            daily_count_down_end_date = new DateTime(2025, 3, 15, 8, 0, 0),
            isDailyGiftTaken = true,
        };

        public static RoomData1 Room()
        {
            var room = new RoomData1 { comodino = "comodino_2", lampada = "lampada_3", tappeto = "tappeto_4", gatto = "gatto_1" };
            room.IsBoughtLampada![2] = true;
            room.IsBoughtLampada[3] = true;
            room.IsBoughtTappeto![4] = true;
            return room;
        }
    }
}
