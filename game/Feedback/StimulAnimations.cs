/// <summary>The clips of the three praise grades; each clip's name is the animator state played for its grade.</summary>
[Serializable]
public class StimulAnimations
{
    public AnimationClip? GoodAnimStateClip;
    public AnimationClip? PerfectAnimStateClip;
    public AnimationClip? InsaneAnimStateClip;

    // None has no state: asking for it fails at the lookup.
    public Dictionary<StimulType, string> stateDictionary = [];

    public void InitStateDictionary() => stateDictionary = new Dictionary<StimulType, string>
    {
        [StimulType.Good] = GoodAnimStateClip!.Name,
        [StimulType.Perfect] = PerfectAnimStateClip!.Name,
        [StimulType.Insane] = InsaneAnimStateClip!.Name,
    };
}
