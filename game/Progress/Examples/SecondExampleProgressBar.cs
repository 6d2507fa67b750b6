/// <summary>A line bar class of the examples, with its own channel.</summary>
public class SecondExampleProgressBar : SceneLineProgressBar<SecondExampleProgressBar>;
