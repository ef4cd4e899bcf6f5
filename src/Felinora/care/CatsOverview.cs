using Felinora.Catch;

namespace Felinora.Care;

/// <summary>
/// The cats overview of Home: a pop-up with a card for every adopted cat, side by side and centred, whose press
/// opens that cat's room. Home's Cats button asks it (<see cref="OnClick_Cats"/>): with one cat there is nothing to
/// choose, so her room opens at once; with more the overview shows.
/// </summary>
public sealed class CatsOverview : Behaviour
{
    /// <summary>Where the adopted cats are known (scene data).</summary>
    public CatCareBoard? board;

    /// <summary>The pop-up shown and hidden (scene data).</summary>
    public GameObject? popUp;

    /// <summary>Each cat's card, by cat index (scene data).</summary>
    public GameObject[] cards = [];

    /// <summary>The room scene of each cat, by cat index (scene data).</summary>
    public string[] rooms = [];

    /// <summary>The loader that opens a room (scene data).</summary>
    public SceneManagerCustom? loader;

    /// <summary>The span the cards are centred in: the pop-up's width (scene data).</summary>
    public float span;

    /// <summary>The space between two cards (scene data).</summary>
    public float gap;

    /// <summary>The Cats button: the only cat's room, or the overview of them all.</summary>
    public void OnClick_Cats()
    {
        if (!IsAlive(board) || popUp is null || loader is null)
        {
            Log.Error($"The cats overview on '{Name}' needs its care board, its pop-up and a loader.");
            return;
        }

        int adopted = board.AdoptedCount();
        if (adopted <= 1)
        {
            loader.LoadSceneName(rooms[Math.Max(FirstAdopted(), 0)]);
            return;
        }

        Open();
    }

    /// <summary>Shows the overview with the adopted cats' cards.</summary>
    public void Open()
    {
        int adopted = board!.AdoptedCount();
        int slot = 0;
        for (int i = 0; i < cards.Length; i++)
        {
            bool shown = CatCareBoard.IsAdopted(i);
            cards[i].SetActive(shown);
            if (!shown)
            {
                continue;
            }

            RectTransform rect = cards[i].GetComponent<RectTransform>()!;
            float width = rect.Size.X;
            float left = (span - (adopted * width) - ((adopted - 1) * gap)) / 2;
            rect.Position = new System.Numerics.Vector2(left + (slot * (width + gap)), rect.Position.Y);
            slot++;
        }

        popUp!.SetActive(true);
    }

    /// <summary>Hides the overview.</summary>
    public void Close() => popUp?.SetActive(false);

    /// <summary>Opens the room of a cat (a card's press).</summary>
    public void OnClick_Room(int catIndex)
    {
        popUp?.SetActive(false);
        loader?.LoadSceneName(rooms[catIndex]);
    }

    private int FirstAdopted()
    {
        for (int i = 0; i < rooms.Length; i++)
        {
            if (CatCareBoard.IsAdopted(i))
            {
                return i;
            }
        }

        return -1;
    }
}
