namespace Felinora.Shell;

/// <summary>
/// Decides, when its scene opens, which tutorial objects show: a pop-up of a step shows once the step before is done
/// and stays until its own step is done. The OK buttons of the pop-ups mark their steps done through
/// <see cref="OnClickSetIntPlayerPrefs"/>; the settings panel resets the tutorial or removes every setting.
/// A scene sets only the objects it contains; the rule of an object it lacks logs that and the next rule runs.
/// </summary>
public sealed class PlayerPrefManager : Behaviour
{
    /// <summary>The settings key of the beta notice; any value but 0 means it was seen.</summary>
    public const string BETA_VERSION = "BetaVersion";

    /// <summary>The settings key of the privacy-policy consent.</summary>
    public const string ACCEPTED_PRIVACY_POLICY = "AcceptedPrivacyPolicy";

    // The keys of the steps in enumeration order (the names are the keys), made once so no frame formats them.
    private static readonly string[] StepKeys = Enum.GetNames<TutorialPassed>();

    /// <summary>Mirror of the consent key, refreshed every frame while the key is present.</summary>
    public int AcceptedPrivacyPolicy;

    /// <summary>Mirror of "isTutorialHome_1_done".</summary>
    public int isTutorialHome_1_done;

    /// <summary>Mirror of "isTutorialHome_2_done".</summary>
    public int isTutorialHome_2_done;

    /// <summary>Mirror of "isTutorial_Map_1_done".</summary>
    public int isTutorial_Map_1_done;

    /// <summary>Mirror of "isTutorial_Map_2_done".</summary>
    public int isTutorial_Map_2_done;

    /// <summary>Mirror of "isTutorial_Game_1_done".</summary>
    public int isTutorial_Game_1_done;

    /// <summary>Mirror of "isTutorial_Game_2_done".</summary>
    public int isTutorial_Game_2_done;

    /// <summary>Mirror of "isTutorial_Game_3_done".</summary>
    public int isTutorial_Game_3_done;

    /// <summary>Mirror of "isTutorial_Cats_Home_1_done".</summary>
    public int isTutorial_Cats_Home_1_done;

    /// <summary>Mirror of "isTutorial_Cats_Home_2_done".</summary>
    public int isTutorial_Cats_Home_2_done;

    /// <summary>Mirror of "isTutorial_Cats_Home_3_done".</summary>
    public int isTutorial_Cats_Home_3_done;

    /// <summary>Mirror of "isTutorial_Cats_Home_4_done".</summary>
    public int isTutorial_Cats_Home_4_done;

    /// <summary>Mirror of "isTutorial_Cats_Home_5_done".</summary>
    public int isTutorial_Cats_Home_5_done;

    /// <summary>Mirror of "isTutorial_Cats_Home_6_done".</summary>
    public int isTutorial_Cats_Home_6_done;

    /// <summary>Mirror of "isTutorial_Cats_Home_7_done".</summary>
    public int isTutorial_Cats_Home_7_done;

    /// <summary>Mirror of "isTutorial_Cats_Home_8_done".</summary>
    public int isTutorial_Cats_Home_8_done;

    /// <summary>Mirror of "isTutorial_Cats_Home_9_done".</summary>
    public int isTutorial_Cats_Home_9_done;

    /// <summary>Home step 1's hint.</summary>
    public GameObject? image_Home_1;

    /// <summary>The beta-version notice.</summary>
    public GameObject? popUp_BetaVersion;

    /// <summary>Map step 1's pop-up.</summary>
    public GameObject? popUp_1_Map;

    /// <summary>Map step 2's pop-up.</summary>
    public GameObject? popUp_2_Map;

    /// <summary>Game step 1's pop-up: moving.</summary>
    public GameObject? popUp_1_Game_Move;

    /// <summary>Game step 2's pop-up: the cat.</summary>
    public GameObject? popUp_2_Game_Cat;

    /// <summary>The trigger that opens game step 2's pop-up.</summary>
    public GameObject? trigger_popUp_2_Game_Cat;

    /// <summary>A second trigger of game step 2's pop-up.</summary>
    public GameObject? trigger_popUp_2_Game_Cat_1;

    /// <summary>Game step 3's pop-up: the skills.</summary>
    public GameObject? popUp_3_Game_Skill;

    /// <summary>The trigger that opens game step 3's pop-up.</summary>
    public GameObject? trigger_popUp_3_Game_Skill;

    /// <summary>Cat-room step 1: the furniture menu's hint.</summary>
    public GameObject? Cat_1_Image_Forniture;

    /// <summary>Cat-room step 1: its button.</summary>
    public GameObject? Cat_1_Button_Forniture;

    /// <summary>Cat-room step 2: bedside tables, first hint.</summary>
    public GameObject? Cat_2_Image1_Comodini;

    /// <summary>Cat-room step 2: bedside tables, second hint.</summary>
    public GameObject? Cat_2_Image2_Comodini;

    /// <summary>Cat-room step 2: first button.</summary>
    public GameObject? Cat_2_Button1_Comodini;

    /// <summary>Cat-room step 2: second button.</summary>
    public GameObject? Cat_2_Button2_Comodini;

    /// <summary>Cat-room step 3: pictures, first hint.</summary>
    public GameObject? Cat_3_Image1_Quadri;

    /// <summary>Cat-room step 3: pictures, second hint.</summary>
    public GameObject? Cat_3_Image2_Quadri;

    /// <summary>Cat-room step 3: first button.</summary>
    public GameObject? Cat_3_Button1_Quadri;

    /// <summary>Cat-room step 3: second button.</summary>
    public GameObject? Cat_3_Button2_Quadri;

    /// <summary>Cat-room step 4: curtains, first hint.</summary>
    public GameObject? Cat_4_Image1_Tende;

    /// <summary>Cat-room step 4: curtains, second hint.</summary>
    public GameObject? Cat_4_Image2_Tende;

    /// <summary>Cat-room step 4: first button.</summary>
    public GameObject? Cat_4_Button1_Tende;

    /// <summary>Cat-room step 4: second button.</summary>
    public GameObject? Cat_4_Button2_Tende;

    /// <summary>Cat-room step 5: lamps, first hint.</summary>
    public GameObject? Cat_5_Image1_Lampade;

    /// <summary>Cat-room step 5: lamps, second hint.</summary>
    public GameObject? Cat_5_Image2_Lampade;

    /// <summary>Cat-room step 5: first button.</summary>
    public GameObject? Cat_5_Button1_Lampade;

    /// <summary>Cat-room step 5: second button.</summary>
    public GameObject? Cat_5_Button2_Lampade;

    /// <summary>Cat-room step 6: the first comfort item's hint.</summary>
    public GameObject? Cat_6_Image1_Comfort;

    /// <summary>Cat-room step 7: the second comfort item's hint.</summary>
    public GameObject? Cat_6_Image2_Comfort;

    /// <summary>Cat-room step 8: the third comfort item's hint.</summary>
    public GameObject? Cat_6_Image3_Comfort;

    /// <summary>Cat-room step 9: the fourth comfort item's hint.</summary>
    public GameObject? Cat_6_Image4_Comfort;

    /// <summary>Cat-room step 6: its button.</summary>
    public GameObject? Cat_6_Button1_Comfort;

    /// <summary>Cat-room step 7: its button.</summary>
    public GameObject? Cat_6_Button2_Comfort;

    /// <summary>Cat-room step 8: its button.</summary>
    public GameObject? Cat_6_Button3_Comfort;

    /// <summary>Cat-room step 9: its button.</summary>
    public GameObject? Cat_6_Button4_Comfort;

    /// <summary>The room tour's canvas: shown for the tour's first step and again for its last.</summary>
    public GameObject? Cat_Tutorial_Canvas;

    /// <summary>The settings key of a step.</summary>
    public static string KeyOf(TutorialPassed step) => StepKeys[(int)step];

    /// <summary>Marks a step (or the beta notice) done: the key becomes 1 and the settings are saved at once.</summary>
    public void OnClickSetIntPlayerPrefs(string keyPlayerPref)
    {
        Settings.SetInt(keyPlayerPref, 1);
        Settings.Save();
    }

    /// <summary>
    /// Starts the tutorial over: every step's key becomes 0, in step order, and the settings are saved. The beta
    /// notice and the privacy consent keep their answers.
    /// </summary>
    public void OnClickResetPlayerPrefs()
    {
        for (int i = 0; i < StepKeys.Length; i++)
        {
            Settings.SetInt(StepKeys[i], 0);
        }

        Settings.Save();
    }

    /// <summary>
    /// Removes every settings key (the tutorial, the consent, the rating prompt, used gift codes, the daily perk, the
    /// map's start point, the sound's volumes) and saves the empty store. The save files are not touched.
    /// </summary>
    public void OnClickDeletePlayerPrefs()
    {
        Settings.DeleteAll();
        Settings.Save();

        // The sound's settings went with the rest: its volumes are the first game's again.
        Audio.System.ReloadSettings();
    }

    /// <inheritdoc />
    protected override void Start()
    {
        StepTutorial(KeyOf(TutorialPassed.isTutorialHome_1_done), image_Home_1, nameof(image_Home_1));
        StepTutorial(BETA_VERSION, popUp_BetaVersion, nameof(popUp_BetaVersion));
        StepTutorial(KeyOf(TutorialPassed.isTutorial_Map_1_done), popUp_1_Map, nameof(popUp_1_Map));
        Chain(TutorialPassed.isTutorial_Map_2_done, popUp_2_Map, nameof(popUp_2_Map));
        StepTutorial(KeyOf(TutorialPassed.isTutorial_Game_1_done), popUp_1_Game_Move, nameof(popUp_1_Game_Move));
        Chain(TutorialPassed.isTutorial_Game_2_done, popUp_2_Game_Cat, nameof(popUp_2_Game_Cat));
        Chain(TutorialPassed.isTutorial_Game_3_done, popUp_3_Game_Skill, nameof(popUp_3_Game_Skill));
        Chain(TutorialPassed.isTutorial_Game_2_done, trigger_popUp_2_Game_Cat, nameof(trigger_popUp_2_Game_Cat));
        Chain(TutorialPassed.isTutorial_Game_2_done, trigger_popUp_2_Game_Cat_1, nameof(trigger_popUp_2_Game_Cat_1));
        Chain(TutorialPassed.isTutorial_Game_3_done, trigger_popUp_3_Game_Skill, nameof(trigger_popUp_3_Game_Skill));

        string room1 = KeyOf(TutorialPassed.isTutorial_Cats_Home_1_done);
        StepTutorial(room1, Cat_Tutorial_Canvas, nameof(Cat_Tutorial_Canvas));
        StepTutorial(room1, Cat_1_Image_Forniture, nameof(Cat_1_Image_Forniture));
        StepTutorial(room1, Cat_1_Button_Forniture, nameof(Cat_1_Button_Forniture));

        Chain(TutorialPassed.isTutorial_Cats_Home_2_done, Cat_2_Image1_Comodini, nameof(Cat_2_Image1_Comodini));
        Chain(TutorialPassed.isTutorial_Cats_Home_2_done, Cat_2_Image2_Comodini, nameof(Cat_2_Image2_Comodini));
        Chain(TutorialPassed.isTutorial_Cats_Home_2_done, Cat_2_Button1_Comodini, nameof(Cat_2_Button1_Comodini));
        Chain(TutorialPassed.isTutorial_Cats_Home_2_done, Cat_2_Button2_Comodini, nameof(Cat_2_Button2_Comodini));
        Chain(TutorialPassed.isTutorial_Cats_Home_3_done, Cat_3_Image1_Quadri, nameof(Cat_3_Image1_Quadri));
        Chain(TutorialPassed.isTutorial_Cats_Home_3_done, Cat_3_Image2_Quadri, nameof(Cat_3_Image2_Quadri));
        Chain(TutorialPassed.isTutorial_Cats_Home_3_done, Cat_3_Button1_Quadri, nameof(Cat_3_Button1_Quadri));
        Chain(TutorialPassed.isTutorial_Cats_Home_3_done, Cat_3_Button2_Quadri, nameof(Cat_3_Button2_Quadri));
        Chain(TutorialPassed.isTutorial_Cats_Home_4_done, Cat_4_Image1_Tende, nameof(Cat_4_Image1_Tende));
        Chain(TutorialPassed.isTutorial_Cats_Home_4_done, Cat_4_Image2_Tende, nameof(Cat_4_Image2_Tende));
        Chain(TutorialPassed.isTutorial_Cats_Home_4_done, Cat_4_Button1_Tende, nameof(Cat_4_Button1_Tende));
        Chain(TutorialPassed.isTutorial_Cats_Home_4_done, Cat_4_Button2_Tende, nameof(Cat_4_Button2_Tende));
        Chain(TutorialPassed.isTutorial_Cats_Home_5_done, Cat_5_Image1_Lampade, nameof(Cat_5_Image1_Lampade));
        Chain(TutorialPassed.isTutorial_Cats_Home_5_done, Cat_5_Image2_Lampade, nameof(Cat_5_Image2_Lampade));
        Chain(TutorialPassed.isTutorial_Cats_Home_5_done, Cat_5_Button1_Lampade, nameof(Cat_5_Button1_Lampade));
        Chain(TutorialPassed.isTutorial_Cats_Home_5_done, Cat_5_Button2_Lampade, nameof(Cat_5_Button2_Lampade));
        Chain(TutorialPassed.isTutorial_Cats_Home_6_done, Cat_6_Image1_Comfort, nameof(Cat_6_Image1_Comfort));
        Chain(TutorialPassed.isTutorial_Cats_Home_6_done, Cat_6_Button1_Comfort, nameof(Cat_6_Button1_Comfort));
        Chain(TutorialPassed.isTutorial_Cats_Home_7_done, Cat_6_Image2_Comfort, nameof(Cat_6_Image2_Comfort));
        Chain(TutorialPassed.isTutorial_Cats_Home_7_done, Cat_6_Button2_Comfort, nameof(Cat_6_Button2_Comfort));
        Chain(TutorialPassed.isTutorial_Cats_Home_8_done, Cat_6_Image3_Comfort, nameof(Cat_6_Image3_Comfort));
        Chain(TutorialPassed.isTutorial_Cats_Home_8_done, Cat_6_Button3_Comfort, nameof(Cat_6_Button3_Comfort));
        Chain(TutorialPassed.isTutorial_Cats_Home_9_done, Cat_6_Image4_Comfort, nameof(Cat_6_Image4_Comfort));
        Chain(TutorialPassed.isTutorial_Cats_Home_9_done, Cat_6_Button4_Comfort, nameof(Cat_6_Button4_Comfort));

        // The tour's canvas comes back for its last step: this rule wins over the first one where it acts.
        Chain(TutorialPassed.isTutorial_Cats_Home_9_done, Cat_Tutorial_Canvas, nameof(Cat_Tutorial_Canvas));
    }

    /// <inheritdoc />
    protected override void Update()
    {
        Mirror(ACCEPTED_PRIVACY_POLICY, ref AcceptedPrivacyPolicy);
        Mirror(StepKeys[0], ref isTutorialHome_1_done);
        Mirror(StepKeys[1], ref isTutorialHome_2_done);
        Mirror(StepKeys[2], ref isTutorial_Map_1_done);
        Mirror(StepKeys[3], ref isTutorial_Map_2_done);
        Mirror(StepKeys[4], ref isTutorial_Game_1_done);
        Mirror(StepKeys[5], ref isTutorial_Game_2_done);
        Mirror(StepKeys[6], ref isTutorial_Game_3_done);
        Mirror(StepKeys[7], ref isTutorial_Cats_Home_1_done);
        Mirror(StepKeys[8], ref isTutorial_Cats_Home_2_done);
        Mirror(StepKeys[9], ref isTutorial_Cats_Home_3_done);
        Mirror(StepKeys[10], ref isTutorial_Cats_Home_4_done);
        Mirror(StepKeys[11], ref isTutorial_Cats_Home_5_done);
        Mirror(StepKeys[12], ref isTutorial_Cats_Home_6_done);
        Mirror(StepKeys[13], ref isTutorial_Cats_Home_7_done);
        Mirror(StepKeys[14], ref isTutorial_Cats_Home_8_done);
        Mirror(StepKeys[15], ref isTutorial_Cats_Home_9_done);
    }

    private static void Mirror(string key, ref int field)
    {
        if (Settings.HasKey(key))
        {
            field = Settings.GetInt(key);
        }
    }

    /// <summary>The single-key rule: a step that is done (present and not 0) hides its object; otherwise it shows.</summary>
    private static void StepTutorial(string currentStepKey, GameObject? goImageName, string field)
    {
        if (Present(goImageName, field) is GameObject target)
        {
            target.SetActive(!(Settings.HasKey(currentStepKey) && Settings.GetInt(currentStepKey) != 0));
        }
    }

    /// <summary>
    /// The chained rule: once the step before is done (1), the object shows while its own step is not done and hides
    /// when it is; while the step before is not done, the object keeps the state its scene gives it.
    /// </summary>
    private static void StepTutorial(string currentStepKey, string previousStepKey, GameObject? goImageName, string field)
    {
        if (Present(goImageName, field) is not GameObject target || Settings.GetInt(previousStepKey) != 1)
        {
            return;
        }

        bool present = Settings.HasKey(currentStepKey);
        int current = Settings.GetInt(currentStepKey);
        if (!present || current == 0)
        {
            target.SetActive(true);
        }
        else if (current == 1)
        {
            target.SetActive(false);
        }
    }

    // The chained rule of a step, whose previous step is the one just before it in the enumeration.
    private static void Chain(TutorialPassed step, GameObject? target, string field) =>
        StepTutorial(KeyOf(step), KeyOf(step - 1), target, field);

    // The object of a rule, or null after logging that this scene lacks it (most scenes hold a few of the objects):
    // a plain look-up, since a scene load runs every rule.
    private static GameObject? Present(GameObject? target, string field)
    {
        if (target is { IsDestroyed: false })
        {
            return target;
        }

        Log.Info($"The variable {field} of PlayerPrefManager has not been assigned in this scene.");
        return null;
    }
}
