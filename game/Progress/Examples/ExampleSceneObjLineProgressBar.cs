/// <summary>A reference-driven line bar of the examples.</summary>
public class ExampleSceneObjLineProgressBar : SceneObjLineProgressBar;
