/*
 * Holds a line's look and its points; the array's length is the point count, so positionCount must
 * be raised before SetPosition can reach a further index.
 */
using System.Numerics;
using Tiptoe.Runtime.Core;

namespace Tiptoe.Runtime.Rendering;

/// <summary>A straight line through world points (the game uses two), of one width and colour.</summary>
public sealed class LineRenderer : Component
{
    public float width = 0.05f;

    public Color color = Color.White;

    [Serialized]
    private Vector3[] _positions = [Vector3.Zero, Vector3.Zero];

    public int positionCount
    {
        get => _positions.Length;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            if (value != _positions.Length)
            {
                // Resizing keeps the leading points: going from 2 to 4 adds two at zero, going
                // back to 2 drops them.
                Array.Resize(ref _positions, value);
            }
        }
    }

    public void SetPosition(int index, Vector3 position)
    {
        CheckIndex(index);
        _positions[index] = position;
    }

    public Vector3 GetPosition(int index)
    {
        CheckIndex(index);
        return _positions[index];
    }

    private void CheckIndex(int index)
    {
        // Cast to uint, -1 becomes 4294967295, so one comparison rejects both negative and too
        // large indexes.
        if ((uint)index >= (uint)_positions.Length)
        {
            throw new ArgumentOutOfRangeException(nameof(index), $"index {index} is outside 0..{_positions.Length - 1}");
        }
    }
}
