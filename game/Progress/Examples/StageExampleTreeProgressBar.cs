/// <summary>The stage bar of the tree-felling example, with its own channel.</summary>
public class StageExampleTreeProgressBar : SceneStageProgressBar<StageExampleTreeProgressBar>;
