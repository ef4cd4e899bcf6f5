namespace Felinora.Skins;

/// <summary>
/// Shows, on its first frame, the home figure of the skin the lady wears and hides the others, so a screen that has
/// no room store (the Home) still greets the player in the dress she chose.
/// </summary>
public sealed class WornSkinFigure : Behaviour
{
    /// <inheritdoc />
    protected override void Start()
    {
        SkinManager? wardrobe = SkinManager.datastore_skins;
        if (!IsAlive(wardrobe))
        {
            Log.Error("The home figure needs the wardrobe.");
            return;
        }

        // With no skin worn the first skin's figure shows, never all of them at once.
        wardrobe.ActivateHomeSkin(wardrobe.WornFigureName());
    }
}
