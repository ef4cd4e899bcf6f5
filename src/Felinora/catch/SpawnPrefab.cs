using System.Globalization;
using System.Numerics;
using Felinora.Skins;

namespace Felinora.Catch;

/// <summary>
/// Creates the lady on the map's first frame at the start point the map entry stored, dressed in the last skin
/// that is both worn and bought (the first skin when none is). A stored index outside the start points falls back
/// to the first one, with a warning.
/// </summary>
public sealed class SpawnPrefab : Behaviour
{
    /// <summary>The settings key of the start point.</summary>
    public const string spawnPositionKey = "SPAWN_POSITION";

    /// <summary>The map's start points, by stored index (scene data).</summary>
    public List<GameObject>? StartPosition;

    /// <summary>Euler angles in degrees given to the created lady (scene data).</summary>
    public Vector3 startRotation;

    /// <summary>The template chosen for the lady on the first frame.</summary>
    public Prefab? objectToSpwan;

    /// <summary>The chosen start point's position.</summary>
    public Vector3 position;

    /// <summary>
    /// The object that carries the lady about (the camera rig the movement moves), or null. It is moved to the start
    /// point and the lady is placed inside it, under <see cref="carrierSlot"/> when that is set.
    /// </summary>
    public Transform? carrier;

    /// <summary>The child of the carrier the lady stands in (the one turned to face left or right), or null.</summary>
    public Transform? carrierSlot;

    /// <summary>The lady created on the first frame.</summary>
    public GameObject? Spawned { get; private set; }

    /// <summary>The stored start point's index (0 when none is stored).</summary>
    internal static int GetSpawnPrefKey() => Settings.HasKey(spawnPositionKey) ? Settings.GetInt(spawnPositionKey, 0) : 0;

    /// <inheritdoc />
    protected override void Start()
    {
        if (StartPosition is null)
        {
            Log.Error("Assign the start-point objects to the spawner on " + Name + ".");
            return;
        }

        int i = GetSpawnPrefKey();
        if (i < 0 || i >= StartPosition.Count)
        {
            Log.Warning("The stored start point " + i.ToString(CultureInfo.InvariantCulture) + " is not one of the map's "
                + StartPosition.Count.ToString(CultureInfo.InvariantCulture) + "; the lady starts at start point 0.");
            i = 0;
        }

        position = StartPosition[i].Transform.Position;
        FelinoraSkin[] skins = SkinManager.datastore_skins!.playableSkins;
        for (int k = 0; k < skins.Length; k++)
        {
            if (skins[k].IsActive && skins[k].IsBought)
            {
                objectToSpwan = skins[k].objToSpwan;
            }
        }

        objectToSpwan ??= skins[0].objToSpwan;
        Quaternion rotation = Transform.Euler(startRotation.X, startRotation.Y, startRotation.Z);
        if (carrier is not null)
        {
            carrier.Position = position;
        }

        Spawned = objectToSpwan!.Instantiate(position, rotation);
        Transform? holder = carrierSlot ?? carrier;
        if (holder is not null)
        {
            Spawned.Transform.SetParent(holder);
            Spawned.Transform.LocalPosition = Vector3.Zero;
        }
    }
}
