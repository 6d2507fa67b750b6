/*
 * Turns keyed bone curves into a character's pose and then bends the legs towards goals. Prepare
 * runs once, before any other work, and flattens the curves of all states into shared channels,
 * one per bone and kind, each with the rest value it starts from. AnimationSystem calls Tick once
 * a frame while the animator is active: it follows transitions, moves the clocks, writes the pose,
 * lets sibling components set foot goals, and solves the legs. Cross-fade calls only change the
 * state indices and clocks; bones move in the next Tick.
 */
using System.Numerics;
using System.Text;
using Tiptoe.Runtime.Core;

namespace Tiptoe.Runtime.Animation;

/// <summary>
/// Plays states of bone curves on the bones below its object, with fixed-time cross-fades and boolean
/// parameters, then runs the IK pass: OnAnimatorIK on the components of its own object, and two-bone
/// IK on each leg towards the foot goals. A disabled animator leaves the bones alone.
/// </summary>
public sealed class Animator : Component
{
    public List<AnimatorState> states = [];

    /// <summary>The state played first; the first state when empty.</summary>
    public string defaultState = "";

    public Transform? leftUpperLeg;
    public Transform? leftLowerLeg;
    public Transform? leftFoot;
    public Transform? rightUpperLeg;
    public Transform? rightLowerLeg;
    public Transform? rightFoot;

    /// <summary>Direction the knees bend towards, in this object's local space.</summary>
    public Vector3 kneeHint = Vector3.UnitZ;

    /// <summary>
    /// Name hash to index in states. When two states share a name, the first one keeps the entry.
    /// </summary>
    private readonly Dictionary<int, int> _stateByHash = [];
    /// <summary>
    /// Keyed by StringToHash of the parameter name, so the int and string overloads reach the same
    /// entry.
    /// </summary>
    private readonly Dictionary<int, bool> _bools = [];
    /// <summary>
    /// Indexed by the numeric value of AvatarIKGoal, so its size must cover each member of that
    /// enum.
    /// </summary>
    private readonly IKGoal[] _goals = new IKGoal[2];
    private readonly List<Channel> _channels = [];
    /// <summary>
    /// For each state, and each curve in it, the index into _channels; -1 marks a curve whose bone
    /// was not found.
    /// </summary>
    private int[][] _curveChannels = [];
    /// <summary>
    /// Offsets from rest, one per channel: Euler angles or a position, depending on the channel.
    /// </summary>
    private Vector3[] _current = [];
    private Vector3[] _previous = [];
    private Quaternion _leftFootRest;
    private Quaternion _rightFootRest;
    private int _state = -1;
    /// <summary>
    /// State being faded out, or -1 when no fade is running.
    /// </summary>
    private int _fromState = -1;
    private float _stateTime;
    private float _fromTime;
    private float _fadeLength;
    private float _fadeElapsed;
    private bool _prepared;

    /// <summary>The current state's name hash, 0 before the first state.</summary>
    public int CurrentStateHash => _state < 0 ? 0 : StringToHash(states[_state].name);

    public string CurrentStateName => _state < 0 ? "" : states[_state].name;

    /// <summary>Seconds spent in the current state.</summary>
    public float CurrentStateTime => _stateTime;

    public bool IsInTransition => _fromState >= 0;

    /// <summary>A stable id for a name: 32-bit FNV-1a of its UTF-8 bytes, the same on every run and machine.</summary>
    public static int StringToHash(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        var max = Encoding.UTF8.GetMaxByteCount(name.Length);
        // The maximum is three bytes for each UTF-16 unit plus three, so names of up to 169
        // characters (510 bytes) stay on the stack.
        Span<byte> bytes = max <= 512 ? stackalloc byte[max] : new byte[max];
        var count = Encoding.UTF8.GetBytes(name, bytes);
        var hash = 2166136261u;
        for (var i = 0; i < count; i++)
        {
            hash ^= bytes[i];
            hash *= 16777619u;
        }
        return unchecked((int)hash);
    }

    protected override void Awake() => Prepare();

    protected override void OnEnable()
    {
        Prepare();
        Engine!.Get<AnimationSystem>().Add(this);
    }

    /// <summary>
    /// Tolerates a missing engine or animation service, so disabling does not throw when either is
    /// absent.
    /// </summary>
    protected override void OnDisable() => Engine?.TryGet<AnimationSystem>()?.Remove(this);

    public void SetBool(int id, bool value) => _bools[id] = value;

    public void SetBool(string name, bool value) => SetBool(StringToHash(name), value);

    /// <summary>
    /// A parameter that was never set reads as false.
    /// </summary>
    public bool GetBool(int id) => _bools.GetValueOrDefault(id);

    public bool GetBool(string name) => GetBool(StringToHash(name));

    public bool HasState(int stateHash) => _stateByHash.ContainsKey(stateHash);

    /// <summary>
    /// A zero duration makes a hard cut. Playing the current state again restarts it from time 0.
    /// </summary>
    public void Play(string stateName) => CrossFadeInFixedTime(stateName, 0f);

    public void CrossFadeInFixedTime(string stateName, float fixedTransitionDuration, int layer = -1, float fixedTimeOffset = 0f)
    {
        // Callers may arrive before Awake, and the lookup below needs the table that Prepare
        // fills.
        Prepare();
        var hash = StringToHash(stateName);
        if (!_stateByHash.ContainsKey(hash))
        {
            Engine?.Log.Warning($"Animator '{Name}': no state named '{stateName}'.");
            return;
        }
        CrossFadeInFixedTime(hash, fixedTransitionDuration, layer, fixedTimeOffset);
    }

    /// <summary>Fades from the pose now shown to the named state over a duration in seconds, starting that state at an offset.</summary>
    public void CrossFadeInFixedTime(int stateHash, float fixedTransitionDuration, int layer = -1, float fixedTimeOffset = 0f)
    {
        Prepare();
        // There is a single layer: the default -1 and 0 both mean it.
        if (layer > 0)
        {
            Engine?.Log.Warning($"Animator '{Name}' has one layer; layer {layer} does not exist.");
            return;
        }
        if (!_stateByHash.TryGetValue(stateHash, out var target))
        {
            Engine?.Log.Warning($"Animator '{Name}': no state with id {stateHash}.");
            return;
        }
        // Only one outgoing state is kept. A fade begun during another takes the current state, at
        // its current time, as the source and drops the older one.
        if (fixedTransitionDuration > 0f && _state >= 0)
        {
            _fromState = _state;
            _fromTime = _stateTime;
            _fadeLength = fixedTransitionDuration;
            _fadeElapsed = 0f;
        }
        else
        {
            // A cut also ends any fade still running.
            _fromState = -1;
        }
        _state = target;
        _stateTime = fixedTimeOffset;
    }

    /// <summary>
    /// Clamped so that the blend in SolveLeg stays between the animated foot and the goal.
    /// </summary>
    public void SetIKPositionWeight(AvatarIKGoal goal, float value) => _goals[(int)goal].PositionWeight = Math.Clamp(value, 0f, 1f);

    public void SetIKPosition(AvatarIKGoal goal, Vector3 position) => _goals[(int)goal].Position = position;

    public void SetIKRotationWeight(AvatarIKGoal goal, float value) => _goals[(int)goal].RotationWeight = Math.Clamp(value, 0f, 1f);

    public void SetIKRotation(AvatarIKGoal goal, Quaternion rotation) => _goals[(int)goal].Rotation = rotation;

    public float GetIKPositionWeight(AvatarIKGoal goal) => _goals[(int)goal].PositionWeight;

    public Vector3 GetIKPosition(AvatarIKGoal goal) => _goals[(int)goal].Position;

    public float GetIKRotationWeight(AvatarIKGoal goal) => _goals[(int)goal].RotationWeight;

    public Quaternion GetIKRotation(AvatarIKGoal goal) => _goals[(int)goal].Rotation;

    /// <summary>One frame: transitions, clip times, the pose, the IK hooks of this object, the leg IK.</summary>
    internal void Tick(float deltaTime)
    {
        Prepare();
        // Runs before the clocks move, so a fade begun here already counts this frame: with a 0.1
        // s fade and a 0.02 s frame, the first pose is 20% new state.
        FollowTransitions();
        _stateTime += deltaTime;
        if (_fromState >= 0)
        {
            _fromTime += deltaTime;
            _fadeElapsed += deltaTime;
            if (_fadeElapsed >= _fadeLength)
            {
                _fromState = -1;
            }
        }
        // The pose must come first: the hooks can then read animated bones, and the leg solve
        // bends from them.
        ApplyPose();
        RunIKHooks();
        SolveLeg(AvatarIKGoal.LeftFoot, leftUpperLeg, leftLowerLeg, leftFoot, _leftFootRest);
        SolveLeg(AvatarIKGoal.RightFoot, rightUpperLeg, rightLowerLeg, rightFoot, _rightFootRest);
        // Goals hold for one pass; the hooks set them again each frame.
        _goals[0].PositionWeight = _goals[0].RotationWeight = 0f;
        _goals[1].PositionWeight = _goals[1].RotationWeight = 0f;
    }

    /// <summary>
    /// Builds the tables from states and the bone fields once. Later edits to the state or curve
    /// lists are not picked up, so they must be filled before the first call.
    /// </summary>
    private void Prepare()
    {
        if (_prepared)
        {
            return;
        }
        _prepared = true;
        _curveChannels = new int[states.Count][];
        for (var s = 0; s < states.Count; s++)
        {
            var state = states[s];
            _stateByHash.TryAdd(StringToHash(state.name), s);
            _curveChannels[s] = new int[state.curves.Count];
            for (var c = 0; c < state.curves.Count; c++)
            {
                _curveChannels[s][c] = ChannelFor(state.curves[c]);
            }
        }
        // Leg bones get rotation channels even when no curve drives them, so ApplyPose resets them
        // each frame and IK bends do not build up.
        foreach (var leg in (ReadOnlySpan<Transform?>)[leftUpperLeg, leftLowerLeg, leftFoot, rightUpperLeg, rightLowerLeg, rightFoot])
        {
            if (leg is not null)
            {
                AddChannel(leg, isPosition: false);
            }
        }
        _current = new Vector3[_channels.Count];
        _previous = new Vector3[_channels.Count];
        // Foot rest rotations are kept relative to this object, so a goal rotation equal to the
        // object's own rotation gives the foot its rest orientation.
        var rootInverse = Quaternion.Inverse(Transform.Rotation);
        _leftFootRest = leftFoot is null ? Quaternion.Identity : rootInverse * leftFoot.Rotation;
        _rightFootRest = rightFoot is null ? Quaternion.Identity : rootInverse * rightFoot.Rotation;
        var first = states.FindIndex(s => s.name == defaultState);
        _state = first >= 0 ? first : states.Count > 0 ? 0 : -1;
    }

    private int ChannelFor(BoneCurve curve)
    {
        // An empty bone name means this object's own transform.
        var bone = curve.bone.Length == 0 ? Transform : Transform.Find(curve.bone);
        if (bone is null)
        {
            Engine?.Log.Warning($"Animator '{Name}': no bone '{curve.bone}'.");
            return -1;
        }
        return AddChannel(bone, curve.property == BoneCurve.LocalPosition);
    }

    /// <summary>
    /// Returns the existing channel for the same bone and kind, so curves from many states share
    /// one slot. A new channel records the bone's present local pose as rest, which is why this
    /// must run before a pose is written.
    /// </summary>
    private int AddChannel(Transform bone, bool isPosition)
    {
        for (var i = 0; i < _channels.Count; i++)
        {
            if (_channels[i].Bone == bone && _channels[i].IsPosition == isPosition)
            {
                return i;
            }
        }
        _channels.Add(new Channel(bone, isPosition, bone.LocalPosition, bone.LocalRotation));
        return _channels.Count - 1;
    }

    private void FollowTransitions()
    {
        if (_state < 0)
        {
            return;
        }
        foreach (var t in states[_state].transitions)
        {
            // The first match in list order wins, one per frame. A transition waiting for false
            // fires at once if its parameter was never set, and one to an unknown state is passed
            // over.
            if (GetBool(StringToHash(t.parameter)) == t.value && _stateByHash.ContainsKey(StringToHash(t.to)))
            {
                CrossFadeInFixedTime(t.to, t.duration);
                return;
            }
        }
    }

    private void ApplyPose()
    {
        Sample(_state, _stateTime, _current);
        var w = 1f;
        if (_fromState >= 0)
        {
            Sample(_fromState, _fromTime, _previous);
            w = _fadeLength <= 0f ? 1f : Math.Clamp(_fadeElapsed / _fadeLength, 0f, 1f);
        }
        for (var i = 0; i < _channels.Count; i++)
        {
            var ch = _channels[i];
            // Blends the offsets, not finished rotations: from (10, 0, 0) to (30, 0, 0) at weight
            // 0.25 gives (15, 0, 0). A channel that only one of the states drives fades to or from
            // rest.
            var delta = _fromState >= 0 ? Vector3.Lerp(_previous[i], _current[i], w) : _current[i];
            if (ch.IsPosition)
            {
                ch.Bone.LocalPosition = ch.RestPosition + delta;
            }
            else
            {
                ch.Bone.LocalRotation = ch.RestRotation * MathUtil.Euler(delta);
            }
        }
    }

    private void Sample(int state, float time, Vector3[] into)
    {
        // Zero means rest, so channels this state does not drive return there; the sums below also
        // need a clean start.
        Array.Clear(into);
        if (state < 0)
        {
            return;
        }
        var s = states[state];
        var clipTime = s.ClipTime(time);
        var map = _curveChannels[state];
        for (var c = 0; c < s.curves.Count; c++)
        {
            if (map[c] >= 0)
            {
                // Several curves on the same channel add up.
                into[map[c]] += s.curves[c].Evaluate(clipTime);
            }
        }
    }

    private void RunIKHooks()
    {
        var components = SceneObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.HasAnimatorIKHook || !c.IsActiveAndEnabled)
            {
                continue;
            }
            // An exception from one component is logged, and the remaining hooks and the leg solve
            // still run.
            try
            {
                c.InvokeOnAnimatorIK(0);
            }
            catch (Exception ex)
            {
                Engine?.Log.Exception(ex);
            }
        }
    }

    private void SolveLeg(AvatarIKGoal goal, Transform? upper, Transform? lower, Transform? foot, Quaternion footRest)
    {
        ref var g = ref _goals[(int)goal];
        // The active check is repeated here because a hook may have disabled this animator earlier
        // in the same Tick.
        if (upper is null || lower is null || foot is null || !IsActiveAndEnabled)
        {
            return;
        }
        if (g.PositionWeight > 0f)
        {
            // The weight moves the target, not the finished bend: at 0.5 the leg reaches for the
            // point halfway between the animated foot and the goal.
            var target = Vector3.Lerp(foot.Position, g.Position, g.PositionWeight);
            TwoBoneIK.Solve(upper, lower, foot, target, Transform.TransformDirection(kneeHint));
        }
        if (g.RotationWeight > 0f)
        {
            // Comes after the position solve, so the foot's world rotation is read and set with
            // the leg already in place.
            foot.Rotation = Quaternion.Slerp(foot.Rotation, g.Rotation * footRest, g.RotationWeight);
        }
    }

    /// <summary>
    /// Position and rotation persist between frames; only the weights are cleared after each pass.
    /// </summary>
    private struct IKGoal
    {
        public float PositionWeight;
        public Vector3 Position;
        public float RotationWeight;
        public Quaternion Rotation;
    }

    private sealed record Channel(Transform Bone, bool IsPosition, Vector3 RestPosition, Quaternion RestRotation);
}
