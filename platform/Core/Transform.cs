/*
 * Keeps a tree of local poses and works out world poses on demand. Setters write only local values
 * and call Invalidate, which marks the cached world pose stale down the tree; the next world read
 * goes through EnsureWorld, which rebuilds from the topmost stale ancestor downwards. World
 * setters convert their value into the parent's space and go through the local setters. SetParent
 * changes the links inside SceneObject.Reparent, so that the scene's root list and activation
 * follow, while the Raw methods change the links alone.
 */
using System.Numerics;

namespace Tiptoe.Runtime.Core;

/// <summary>Position, rotation and scale of a scene object, relative to its parent, with ordered children.</summary>
public sealed class Transform
{
    private readonly List<Transform> _children = [];
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;

    // The world pose, kept until this transform or one above it changes. A stale transform's descendants
    // are all stale, so marking stops at the first one already marked.
    private Vector3 _worldPosition;
    private Quaternion _worldRotation;
    private Vector3 _worldScale;
    private bool _worldValid;

    internal Transform(SceneObject owner) => SceneObject = owner;

    public SceneObject SceneObject { get; }

    public Transform? Parent { get; private set; }

    public int ChildCount => _children.Count;

    public IReadOnlyList<Transform> Children => _children;

    public Transform Root => Parent is null ? this : Parent.Root;

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            Invalidate();
        }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            // Normalizing here lets callers pass a rotation that has drifted from unit length
            // through repeated multiplication.
            _localRotation = Quaternion.Normalize(value);
            Invalidate();
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            _localScale = value;
            Invalidate();
        }
    }

    public Vector3 LocalEulerAngles
    {
        get => MathUtil.ToEuler(_localRotation);
        set
        {
            _localRotation = MathUtil.Euler(value);
            Invalidate();
        }
    }

    public Vector3 Position
    {
        get
        {
            EnsureWorld();
            return _worldPosition;
        }
        set => LocalPosition = Parent is null ? value : Parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get
        {
            EnsureWorld();
            return _worldRotation;
        }
        // Since world is parent times local, the local rotation is the parent's inverse times the
        // wanted one; the order matters because quaternion products do not commute.
        set => LocalRotation = Parent is null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => MathUtil.ToEuler(Rotation);
        set => Rotation = MathUtil.Euler(value);
    }

    /// <summary>The scale in world space, ignoring any shear from rotated parents.</summary>
    public Vector3 LossyScale
    {
        get
        {
            EnsureWorld();
            return _worldScale;
        }
    }

    public Vector3 Forward => MathUtil.Forward(Rotation);

    public Vector3 Up => MathUtil.Up(Rotation);

    public Vector3 Right => MathUtil.Right(Rotation);

    /// <summary>Whether the world pose is exactly this one.</summary>
    internal bool IsAt(Vector3 position, Quaternion rotation)
    {
        EnsureWorld();
        // An exact float comparison without tolerance; a quaternion and its negation count as
        // different although they turn alike.
        return _worldPosition == position && _worldRotation == rotation;
    }

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public Vector3 TransformPoint(Vector3 local) => Position + Vector3.Transform(LossyScale * local, Rotation);

    /// <summary>
    /// Undoes TransformPoint in reverse order: offset, rotation, then scale. For an unrotated
    /// transform at x = 10 with scale 2, world x = 14 gives (14 - 10) / 2 = 2.
    /// </summary>
    public Vector3 InverseTransformPoint(Vector3 world)
    {
        var scale = LossyScale;
        var p = Vector3.Transform(world - Position, Quaternion.Inverse(Rotation));
        return new Vector3(Div(p.X, scale.X), Div(p.Y, scale.Y), Div(p.Z, scale.Z));
    }

    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public Transform GetChild(int index) => _children[index];

    /// <summary>
    /// Falls back from the parent's child list to the scene's root list, and to 0 for a template,
    /// which has neither.
    /// </summary>
    public int GetSiblingIndex() => Parent?._children.IndexOf(this) ?? SceneObject.Scene?.IndexOfRoot(SceneObject) ?? 0;

    /// <summary>Finds a descendant by a slash-separated path of child names.</summary>
    public Transform? Find(string path)
    {
        var current = this;
        // Empty parts are dropped, so "a//b" equals "a/b" and an empty path returns this
        // transform. Among children of the same name only the first is followed, with no return to
        // the others if the rest of the path fails there.
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            Transform? next = null;
            foreach (var child in current._children)
            {
                if (child.SceneObject.Name == part)
                {
                    next = child;
                    break;
                }
            }
            if (next is null)
            {
                return null;
            }
            current = next;
        }
        return current;
    }

    public bool IsChildOf(Transform other)
    {
        // The walk starts at this transform itself, so a transform counts as its own child;
        // SetParent relies on that to refuse parenting an object to itself.
        for (var t = this; t is not null; t = t.Parent)
        {
            if (t == other)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Moves this object under a new parent (or to the scene root), by default keeping its world pose.</summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == Parent)
        {
            return;
        }
        if (parent is not null && parent.IsChildOf(this))
        {
            throw new InvalidOperationException($"Cannot parent '{SceneObject.Name}' under its own descendant '{parent.SceneObject.Name}'.");
        }
        // The world pose must be read before the links change, since afterwards it would be
        // computed from the new parent.
        var worldPos = Position;
        var worldRot = Rotation;
        var worldScale = LossyScale;
        // Reparent checks the old Parent to decide whether to leave the root list, so the links
        // may change only inside this callback.
        SceneObject.Reparent(parent, () =>
        {
            Parent?._children.Remove(this);
            Parent = parent;
            parent?._children.Add(this);
        });
        if (worldPositionStays)
        {
            Position = worldPos;
            Rotation = worldRot;
            var ps = parent?.LossyScale ?? Vector3.One;
            // Dividing by the new parent's scale keeps the size: world scale 3 under a parent of
            // scale 2 becomes local 1.5.
            LocalScale = new Vector3(Div(worldScale.X, ps.X), Div(worldScale.Y, ps.Y), Div(worldScale.Z, ps.Z));
        }
        // When the world pose is not kept, no setter has run, and this call is what drops the pose
        // cached under the old parent.
        Invalidate();
    }

    /// <summary>
    /// Keeps the local pose, so the world pose may jump, and leaves the scene's root list and
    /// activation to the caller.
    /// </summary>
    internal void DetachFromParentRaw()
    {
        Parent?._children.Remove(this);
        Parent = null;
        Invalidate();
    }

    /// <summary>
    /// The child is not taken out of a former parent's list, so it must be detached beforehand.
    /// </summary>
    internal void AttachChildRaw(Transform child)
    {
        child.Parent = this;
        _children.Add(child);
        child.Invalidate();
    }

    private void Invalidate()
    {
        if (!_worldValid)
        {
            return;
        }
        _worldValid = false;
        foreach (var child in _children)
        {
            child.Invalidate();
        }
    }

    private void EnsureWorld()
    {
        if (_worldValid)
        {
            return;
        }
        if (Parent is null)
        {
            _worldPosition = _localPosition;
            _worldRotation = _localRotation;
            _worldScale = _localScale;
        }
        else
        {
            // Validating the parent first means a valid transform has valid ancestors; the early
            // exit in Invalidate depends on this.
            Parent.EnsureWorld();
            // With an unrotated parent at x = 1 and scale 2, local x = 3 gives 1 + 2 * 3 = 7.
            _worldPosition = Parent._worldPosition + Vector3.Transform(Parent._worldScale * _localPosition, Parent._worldRotation);
            _worldRotation = Quaternion.Normalize(Parent._worldRotation * _localRotation);
            _worldScale = Parent._worldScale * _localScale;
        }
        _worldValid = true;
    }

    /// <summary>
    /// A scale of nearly zero has no usable inverse, so the result is 0 rather than infinity or
    /// NaN, which would spread to descendants.
    /// </summary>
    private static float Div(float a, float b) => MathF.Abs(b) < 1e-12f ? 0f : a / b;
}
