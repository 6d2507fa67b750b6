/// <summary>A line bar class of the examples, with its own channel.</summary>
public class FirstExampleProgressBar : SceneLineProgressBar<FirstExampleProgressBar>;
