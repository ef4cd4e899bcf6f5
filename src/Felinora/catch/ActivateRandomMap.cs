using System.Globalization;

namespace Felinora.Catch;

/// <summary>
/// Shows a random selection of a list's objects when the scene starts: objects are picked at random and shown until
/// <see cref="mapsToEnable"/> of them are shown (those the scene already shows count too). A count above the
/// list's length is capped at it, with an error naming the object, so the picking always ends.
/// </summary>
public sealed class ActivateRandomMap : Behaviour
{
    /// <summary>The objects to pick from (scene data).</summary>
    public List<GameObject> ButtonMap = new();

    /// <summary>How many of them end up shown (scene data).</summary>
    public int mapsToEnable;

    /// <inheritdoc />
    protected override void Start()
    {
        if (mapsToEnable <= 0)
        {
            return;
        }

        int wanted = mapsToEnable;
        if (wanted > ButtonMap.Count)
        {
            Log.Error(Name + ": " + wanted.ToString(CultureInfo.InvariantCulture) + " objects to show but only "
                + ButtonMap.Count.ToString(CultureInfo.InvariantCulture) + " in the list; showing them all.");
            wanted = ButtonMap.Count;
            if (wanted == 0)
            {
                return;
            }
        }

        while (true)
        {
            ButtonMap[Random.Range(0, ButtonMap.Count)].SetActive(true);
            int shown = 0;
            for (int i = 0; i < ButtonMap.Count; i++)
            {
                if (ButtonMap[i].ActiveSelf)
                {
                    shown++;
                }
            }

            if (shown >= wanted)
            {
                return;
            }
        }
    }
}
