namespace Felinora.Care;

/// <summary>
/// Makes pictures of a cat follow its mood: while the cat is content each picture shows its own art; while it wants
/// something, every picture shows the art of that mood (the cat's face and a bubble with what it wants). Put on the
/// cat in its room, on Home's cat, on the comfort card's level pictures and on the overview's cards.
/// </summary>
public sealed class CatMoodLook : Behaviour
{
    /// <summary>Where the cat's needs come from (scene data).</summary>
    public CatCareBoard? board;

    /// <summary>The cat's index (scene data).</summary>
    public int catIndex;

    /// <summary>The pictures that follow the mood (scene data).</summary>
    public Image[] targets = [];

    /// <summary>The art of each mood, by <see cref="CatMood"/>; the content entry is unused (each picture keeps its own).</summary>
    public Sprite?[] moodSprites = [];

    /// <summary>Follows the mood only while the cat is adopted; a cat not adopted keeps its own picture (scene data).</summary>
    public bool onlyAdopted;

    /// <summary>Draws the pictures only while the cat is adopted (scene data): a cat not adopted yet is not home.</summary>
    public bool hiddenUnlessAdopted;

    private bool? _drawn;

    private Sprite?[] _own = [];
    private CatMood _shown = CatMood.Content;

    /// <summary>The mood the pictures show.</summary>
    public CatMood Shown => _shown;

    /// <inheritdoc />
    protected override void Start()
    {
        if (!IsAlive(board) || moodSprites.Length <= (int)CatMood.Litter)
        {
            Log.Error($"The mood look on '{Name}' needs its care board and a picture for every mood.");
            Enabled = false;
            return;
        }

        _own = new Sprite?[targets.Length];
        for (int i = 0; i < targets.Length; i++)
        {
            _own[i] = targets[i].Sprite;
        }

        Show(MoodNow());
        Draw();
    }

    /// <inheritdoc />
    protected override void Update()
    {
        CatMood mood = MoodNow();
        if (mood != _shown)
        {
            Show(mood);
        }

        Draw();
    }

    private void Draw()
    {
        if (!hiddenUnlessAdopted)
        {
            return;
        }

        bool drawn = CatCareBoard.IsAdopted(catIndex);
        if (drawn == _drawn)
        {
            return;
        }

        _drawn = drawn;
        for (int i = 0; i < targets.Length; i++)
        {
            targets[i].Enabled = drawn;
        }
    }

    private CatMood MoodNow() => onlyAdopted && !CatCareBoard.IsAdopted(catIndex) ? CatMood.Content : board!.MoodOf(catIndex);

    private void Show(CatMood mood)
    {
        _shown = mood;
        for (int i = 0; i < targets.Length; i++)
        {
            targets[i].Sprite = mood == CatMood.Content ? _own[i] : moodSprites[(int)mood];
        }
    }
}
