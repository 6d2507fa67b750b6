/*
 * Moves this component's transform to the midpoint of the two foot IK points in X and Z on each
 * update of a launched level, once Set has supplied the controller that holds them.
 */
using System.Numerics;

namespace GameCore.Player;

/// <summary>Keeps the body half-way between the feet, at its own height, while a level is played.</summary>
public class PlayerMove : Component
{
    private const float MinLength = 0.00001f;

    private PlayerController? _playerController;

    public void Set(PlayerController playerController) => _playerController = playerController;

    /// <summary>
    /// Works only after Set, which Update checks before calling. Feet at Z 0 and 2 with equal X and
    /// Y give length 2, unit Z 1 and so Z 1.
    /// </summary>
    public Vector3 CalculatePlayerPosition()
    {
        var rear = _playerController!.RFootIk.Position;
        var front = _playerController.LFootIk.Position;
        if (rear.Z > front.Z)
        {
            (rear, front) = (front, rear);
        }
        var d = front - rear;
        var length = d.Length();
        // Feet closer than MinLength get a zero direction, which avoids dividing by zero and
        // yields the rear position.
        var unit = length > MinLength ? d / length : Vector3.Zero;
        return rear + (unit * (0.5f * length));
    }

    protected override void Update()
    {
        if (!Observer.Instance.IsGameLaunched || _playerController is null)
        {
            return;
        }
        var m = CalculatePlayerPosition();
        Transform.Position = new Vector3(m.X, Transform.Position.Y, m.Z);
    }
}
