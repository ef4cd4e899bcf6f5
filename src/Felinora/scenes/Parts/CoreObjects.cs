using Felinora.Analytics;
using Felinora.Skins;
using Felinora.State;

namespace Felinora.Scenes;

/// <summary>
/// The long-lived stores every scene carries, with the first game's starting values (from <see cref="GameContent"/>). The first scene that runs
/// creates them and they survive scene changes; the copies of later scenes destroy themselves when created.
/// </summary>
public static class CoreObjects
{
    /// <summary>The adopted-cats file.</summary>
    public const string CatsBoughtFile = "/data_cats_bought.dt";

    /// <summary>The wardrobe's file.</summary>
    public const string WardrobeFile = "/data_skins.dt";

    /// <summary>Creates the long-lived stores of a scene.</summary>
    public static void Build()
    {
        new GameObject("DataPersistence").AddComponent<DataPersistence>(s =>
        {
            s.playerName = GameContent.PlayerName;
            s.crunchies = GameContent.StartingStars;
            s.energy = GameContent.StartingEnergy;
            s.victory = GameContent.StartingVictories;
            s.capturedKitties = 0;
        });

        new GameObject("DataPersistence_Inventory").AddComponent<DataPersistence_Inventory>(s =>
        {
            s._food = GameContent.StartingRefills;
            s._water = GameContent.StartingRefills;
            s._catLitter = GameContent.StartingRefills;
            s._toy = GameContent.StartingRefills;
        });

        new GameObject("CatsBoughtManager").AddComponent<CatsBoughtManager>(s => s.FILENAME = CatsBoughtFile);

        new GameObject("SkinManager").AddComponent<SkinManager>(s =>
        {
            s.FILENAME = WardrobeFile;
            s.AvailableSkinsName = GameContent.HomeFigures;
            s.ActiveSkinName = GameContent.HomeFigures[0];
            s.ActiveSkinElement = 0;
            s.playableSkins = new FelinoraSkin[GameContent.HomeFigures.Length];
            for (int i = 0; i < GameContent.HomeFigures.Length; i++)
            {
                s.playableSkins[i] = new FelinoraSkin
                {
                    objToSpwan = WalkingFigure(i),
                    IsActive = i == 0,
                    IsBought = i == 0,
                };
            }
        });

        new GameObject("AnalyticsKpiManager").AddComponent<AnalyticsKpiManager>();
        ShopObjects.Build();
        TimeObjects.Build();
        SaveNoticeObjects.Build();
    }

    /// <summary>The template of a skin's walking figure on the town map, built from its parts.</summary>
    public static Prefab WalkingFigure(int skinIndex) => MapFigures.Lady(skinIndex);
}
