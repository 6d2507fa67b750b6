using GameCore.Sound;


/// <summary>
/// Writes a praise grade into the text label of its object and plays that grade's animator state from its start.
/// While <see cref="isInsanePlaying"/> is set by a caller, new grades are ignored.
/// </summary>
public class StimulationText : Component
{
    public StimulAnimations animations = new();

    public Animator? UIanimator;

    public Text? text;

    public bool isInsanePlaying { get; set; }

    public void SetTextAndPlay(StimulType textTypeToSet)
    {
        if (isInsanePlaying)
        {
            return;
        }
        text!.text = NameOf(textTypeToSet);
        if (textTypeToSet != StimulType.None)
        {
            Audio.PlayEffect(Sounds.Praise(textTypeToSet));
        }
        UIanimator!.CrossFadeInFixedTime(animations.stateDictionary[textTypeToSet], 0f, 0, 0f);
    }

    // The grade's name as its text; read from a table because an enum's ToString allocates on every call.
    private static readonly string[] Names = Enum.GetNames<StimulType>();

    private static string NameOf(StimulType grade) =>
        (int)grade >= 0 && (int)grade < Names.Length ? Names[(int)grade] : grade.ToString();

    protected override void Awake()
    {
        UIanimator = GetComponent<Animator>();
        text = GetComponent<Text>();
        animations.InitStateDictionary();
    }
}
