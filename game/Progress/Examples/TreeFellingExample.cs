using System.Numerics;

/// <summary>
/// The tree-felling example: D (or a tap) chops the tree, whose health shows on the tree health bar; a felled
/// tree adds a stage to the tree stage bar and a fresh tree stands up. The tree leans as its health runs out.
/// </summary>
public class TreeFellingExample : Component
{
    public float treeHealth = 100f;
    public float damagePerChop = 25f;
    public int treesToWin = 3;
    public Transform? treeModel;

    private readonly ExampleTreeController _controller = new();
    private readonly ExampleTree _tree = new();

    public int FelledTrees => _controller.felledTreesCount;

    public float TreeHealthLeft => _tree.currentHealth;

    protected override void Start()
    {
        _controller.felledTreesCountToWin = treesToWin;
        _tree.maxHealth = treeHealth;
        _controller.Subscribe();
        _tree.Subscribe();
        // After the controller's handler, which counts the tree: this tree stands up again at full health.
        HealthExampleTreeProgressBar.OnProgressFinished.Add(_ => _tree.InitializeHealthBar());
        _controller.Start();
        _tree.Start();
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(Key.D) || (Input.GetMouseButtonDown(0) && !Input.IsPointerOverUi))
        {
            _tree.ApplyDamage(damagePerChop);
        }
        if (treeModel is not null)
        {
            var lean = 80f * (1f - (_tree.currentHealth / _tree.maxHealth));
            treeModel.LocalEulerAngles = new Vector3(0f, 0f, -lean);
        }
    }
}
