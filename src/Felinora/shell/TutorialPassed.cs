namespace Felinora.Shell;

/// <summary>
/// The tutorial's steps. The settings key of a step is the exact name of its enumerator; the value 1 under it means
/// the step is done.
/// </summary>
public enum TutorialPassed
{
    /// <summary>Home step 1: the living room.</summary>
    isTutorialHome_1_done = 0,

    /// <summary>Home step 2.</summary>
    isTutorialHome_2_done = 1,

    /// <summary>Map step 1.</summary>
    isTutorial_Map_1_done = 2,

    /// <summary>Map step 2.</summary>
    isTutorial_Map_2_done = 3,

    /// <summary>Game step 1: moving.</summary>
    isTutorial_Game_1_done = 4,

    /// <summary>Game step 2: the cat.</summary>
    isTutorial_Game_2_done = 5,

    /// <summary>Game step 3: the skills.</summary>
    isTutorial_Game_3_done = 6,

    /// <summary>Cat-room step 1: the furniture menu.</summary>
    isTutorial_Cats_Home_1_done = 7,

    /// <summary>Cat-room step 2: bedside tables.</summary>
    isTutorial_Cats_Home_2_done = 8,

    /// <summary>Cat-room step 3: pictures.</summary>
    isTutorial_Cats_Home_3_done = 9,

    /// <summary>Cat-room step 4: curtains.</summary>
    isTutorial_Cats_Home_4_done = 10,

    /// <summary>Cat-room step 5: lamps.</summary>
    isTutorial_Cats_Home_5_done = 11,

    /// <summary>Cat-room step 6: the first comfort item.</summary>
    isTutorial_Cats_Home_6_done = 12,

    /// <summary>Cat-room step 7: the second comfort item.</summary>
    isTutorial_Cats_Home_7_done = 13,

    /// <summary>Cat-room step 8: the third comfort item.</summary>
    isTutorial_Cats_Home_8_done = 14,

    /// <summary>Cat-room step 9: the fourth comfort item.</summary>
    isTutorial_Cats_Home_9_done = 15,
}
