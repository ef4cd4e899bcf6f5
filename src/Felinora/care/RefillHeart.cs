using Felinora.Shell;
using Felinora.State;

namespace Felinora.Care;

/// <summary>A small heart over a need's gauge whenever its stock rises: the cat was given something.</summary>
public sealed class RefillHeart : Behaviour
{
    /// <summary>The need, at its place in the needs panel: 0 food, 1 water, 2 litter, 3 toy (scene data).</summary>
    public int need;

    /// <summary>The heart (scene data).</summary>
    public MomentPop? heart;

    private int _last = int.MinValue;

    /// <inheritdoc />
    protected override void Update()
    {
        DataPersistence_cat1? cat = DataPersistence_cat1.dataStoreCat1;
        if (!IsAlive(cat) || heart is null)
        {
            return;
        }

        int stock = CatNeeds.Of(cat).Stock(need);
        if (_last != int.MinValue && stock > _last)
        {
            heart.Play();
        }

        _last = stock;
    }
}
