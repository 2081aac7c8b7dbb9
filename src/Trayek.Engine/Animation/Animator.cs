/*
 * Plays layered state machines on a hierarchy of transforms. Enabling registers the component with
 * the world's animation pass, which calls Evaluate; that advances each layer's state, poses the
 * transforms through the binding, moves the object by root motion for layer 0, and runs IK where
 * the layer asks for it. Parameters and per-layer playback live here, while the controller
 * supplies the definitions. EnsureBound copies those definitions in when the controller reference
 * changes, so methods that need parameters or layers call it first.
 */
using System.Numerics;

namespace Trayek.Engine;

/// <summary>
/// Runs an <see cref="AnimatorController"/> on its object's hierarchy: parameters, states with
/// play and current-state queries, cross-fades, optional root motion, and per layer an IK pass
/// in which components set hand and foot goals that are then solved on the humanoid rig.
/// </summary>
public sealed class Animator : Component
{
    /// <summary>
    /// Every parameter type is stored as a float: bools and triggers as 1 or 0, integers converted,
    /// which is exact up to 16,777,216 in magnitude. The keys match those of m_types, because both
    /// are filled together when binding.
    /// </summary>
    private readonly Dictionary<string, float> m_values = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AnimatorParameterType> m_types = new(StringComparer.Ordinal);
    /// <summary>
    /// Messages already logged, so a bad call repeated every frame warns once. Rebinding does not
    /// clear it.
    /// </summary>
    private readonly HashSet<string> m_warned = new(StringComparer.Ordinal);
    private readonly AnimationBinding m_binding = new();
    /// <summary>
    /// Indexed by the goal's enum value and shared by all layers. RunIK clears goals and hints
    /// before each IK pass, so values set outside a pass are lost when the next one starts.
    /// </summary>
    private readonly IKGoalState[] m_goals = new IKGoalState[4];
    private readonly IKHintState[] m_hints = new IKHintState[4];
    private LayerState[] m_layers = [];
    private AnimatorController? m_bound;
    private HumanoidRig? m_rig;
    /// <summary>
    /// Root position sampled last time; root motion is the difference from it. It must be retaken
    /// whenever the state or its time jumps, or the jump would be read as movement.
    /// </summary>
    private Vector3 m_lastRootSample;
    private bool m_inIKPass;

    public AnimatorController? Controller;

    /// <summary>Let the clip's motion of the object itself move the object; off keeps it in place.</summary>
    public bool ApplyRootMotion;

    public float Speed = 1f;

    /// <summary>
    /// Playback of one layer. Previous is set only while a cross-fade runs, and Fade is the weight
    /// of Current, rising from 0 to 1. Both times are in unwrapped seconds and go on growing past
    /// the clip's length.
    /// </summary>
    private sealed class LayerState
    {
        public AnimatorState? Current;
        public float Time;
        public AnimatorState? Previous;
        public float PreviousTime;
        public float Fade = 1f;
        public float FadeDuration;
    }

    public HumanoidRig? Rig => m_rig;

    /// <summary>
    /// Null until the animator has bound, since this lookup does not bind by itself, and also when
    /// no rig was found.
    /// </summary>
    public Transform? GetBoneTransform(HumanBodyBones bone) => m_rig?.GetBone(bone);

    // ---- Parameters ----------------------------------------------------------------------

    public void SetBool(string parameter, bool value) => Set(parameter, AnimatorParameterType.Bool, value ? 1f : 0f);

    public bool GetBool(string parameter) => Get(parameter, AnimatorParameterType.Bool) != 0f;

    public void SetFloat(string parameter, float value) => Set(parameter, AnimatorParameterType.Float, value);

    public float GetFloat(string parameter) => Get(parameter, AnimatorParameterType.Float);

    public void SetInteger(string parameter, int value) => Set(parameter, AnimatorParameterType.Int, value);

    public int GetInteger(string parameter) => (int)Get(parameter, AnimatorParameterType.Int);

    public void SetTrigger(string parameter) => Set(parameter, AnimatorParameterType.Trigger, 1f);

    public void ResetTrigger(string parameter) => Set(parameter, AnimatorParameterType.Trigger, 0f);

    /// <summary>
    /// Rejects names the controller does not declare, so a misspelt parameter never enters
    /// m_values.
    /// </summary>
    private void Set(string parameter, AnimatorParameterType type, float value)
    {
        EnsureBound();
        if (!m_types.TryGetValue(parameter, out var declared) || !Compatible(declared, type))
        {
            WarnOnce($"{this}: parameter \"{parameter}\" does not exist as {type}");
            return;
        }
        m_values[parameter] = value;
    }

    private float Get(string parameter, AnimatorParameterType type)
    {
        EnsureBound();
        if (!m_types.TryGetValue(parameter, out var declared) || !Compatible(declared, type))
        {
            WarnOnce($"{this}: parameter \"{parameter}\" does not exist as {type}");
            return 0f;
        }
        return m_values[parameter];
    }

    /// <summary>
    /// A trigger may also be set and read as a bool. The reverse fails: SetTrigger on a declared
    /// bool only warns.
    /// </summary>
    private static bool Compatible(AnimatorParameterType declared, AnimatorParameterType asked) =>
        declared == asked || (declared == AnimatorParameterType.Trigger && asked == AnimatorParameterType.Bool);

    private void WarnOnce(string message)
    {
        if (m_warned.Add(message))
        {
            Log.Warning(message);
        }
    }

    // ---- States --------------------------------------------------------------------------

    /// <summary>Jumps to a state by name at a normalised time; an unknown name logs a warning and changes nothing.</summary>
    public void Play(string stateName, int layer = 0, float normalizedTime = 0f)
    {
        EnsureBound();
        // The cast turns a negative index into a huge one, so a single comparison rejects both
        // ends of the range.
        if ((uint)layer >= (uint)m_layers.Length)
        {
            WarnOnce($"{this}: no layer {layer}");
            return;
        }
        var state = Controller!.Layers[layer].FindState(stateName);
        if (state is null)
        {
            WarnOnce($"{this}: no state \"{stateName}\" on layer {layer}");
            return;
        }
        var ls = m_layers[layer];
        ls.Previous = null;
        ls.Fade = 1f;
        ls.Current = state;
        // Turns the normalised time into seconds: 0.5 on a 2 second clip starts at 1 second. A
        // state without a clip starts at 0.
        ls.Time = normalizedTime * (state.Motion?.Length ?? 0f);
        m_lastRootSample = SampleRoot(ls);
    }

    /// <summary>Cross-fades to a state over a duration in seconds.</summary>
    public void CrossFade(string stateName, float duration, int layer = 0)
    {
        EnsureBound();
        var state = (uint)layer < (uint)m_layers.Length ? Controller!.Layers[layer].FindState(stateName) : null;
        if (state is null)
        {
            WarnOnce($"{this}: no state \"{stateName}\" on layer {layer}");
            return;
        }
        // A duration of zero or less switches at once, without a fade.
        StartTransition(m_layers[layer], state, duration);
    }

    /// <summary>
    /// During a cross-fade this describes the state being faded to. The normalised time is not
    /// wrapped: 3 seconds into a looping 2 second clip reads 1.5, and the whole part counts the
    /// finished loops. An invalid layer or one without a state gives an empty result.
    /// </summary>
    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layer)
    {
        EnsureBound();
        if ((uint)layer >= (uint)m_layers.Length || m_layers[layer].Current is not { } s)
        {
            return new AnimatorStateInfo("", 0f, 0f, false);
        }
        float len = s.Motion?.Length ?? 0f;
        bool loop = s.Motion?.WrapMode is AnimationWrapMode.Loop or AnimationWrapMode.PingPong;
        return new AnimatorStateInfo(s.Name, len > 0f ? m_layers[layer].Time / len : 0f, len, loop);
    }

    public bool IsInTransition(int layer) => (uint)layer < (uint)m_layers.Length && m_layers[layer].Previous is not null;

    /// <summary>Looks up the rig and the animated transforms again (after the model under it was replaced) and restarts in the default states.</summary>
    public void Rebind()
    {
        // Forgetting the bound controller forces a full bind. Parameters return to their defaults,
        // and the pose the transforms hold now becomes the new rest pose.
        m_bound = null;
        EnsureBound();
    }

    private void EnsureBound()
    {
        // Compares references only, so parameters, layers or clips added to the same controller
        // later are not picked up until Rebind. Without a controller the method goes on and clears
        // the old parameters and layers.
        if (ReferenceEquals(m_bound, Controller) && m_bound is not null)
        {
            return;
        }
        m_bound = Controller;
        m_types.Clear();
        m_values.Clear();
        m_layers = [];
        m_rig = GetComponentInChildren<HumanoidRig>(true);
        if (Controller is null)
        {
            return;
        }
        foreach (var p in Controller.Parameters)
        {
            m_types[p.Name] = p.Type;
            m_values[p.Name] = p.DefaultValue;
        }
        m_layers = new LayerState[Controller.Layers.Count];
        for (int i = 0; i < m_layers.Length; i++)
        {
            // Indices match Controller.Layers, which Evaluate relies on. A layer with no states
            // has no default, so its Current stays null and it poses nothing.
            m_layers[i] = new LayerState { Current = Controller.Layers[i].DefaultState };
        }
        // Clips of all layers share one binding, so a transform used by several layers has a
        // single rest pose. States without a clip are filtered out.
        m_binding.Bind(Transform, Controller.Layers.SelectMany(l => l.States).Select(s => s.Motion).OfType<AnimationClip>());
        m_lastRootSample = m_layers.Length > 0 ? SampleRoot(m_layers[0]) : Vector3.Zero;
    }

    // ---- Inverse kinematics --------------------------------------------------------------

    public void SetIKPositionWeight(AvatarIKGoal goal, float weight) => m_goals[(int)goal].PositionWeight = Math.Clamp(weight, 0f, 1f);

    public void SetIKRotationWeight(AvatarIKGoal goal, float weight) => m_goals[(int)goal].RotationWeight = Math.Clamp(weight, 0f, 1f);

    public void SetIKPosition(AvatarIKGoal goal, Vector3 position) => m_goals[(int)goal].Position = position;

    public void SetIKRotation(AvatarIKGoal goal, Quaternion rotation) => m_goals[(int)goal].Rotation = rotation;

    public void SetIKHintPositionWeight(AvatarIKHint hint, float weight) => m_hints[(int)hint].PositionWeight = Math.Clamp(weight, 0f, 1f);

    public void SetIKHintPosition(AvatarIKHint hint, Vector3 position) => m_hints[(int)hint].Position = position;

    public float GetIKPositionWeight(AvatarIKGoal goal) => m_goals[(int)goal].PositionWeight;

    public Vector3 GetIKPosition(AvatarIKGoal goal) => m_goals[(int)goal].Position;

    public float GetIKRotationWeight(AvatarIKGoal goal) => m_goals[(int)goal].RotationWeight;

    public Quaternion GetIKRotation(AvatarIKGoal goal) => m_goals[(int)goal].Rotation;

    public float GetIKHintPositionWeight(AvatarIKHint hint) => m_hints[(int)hint].PositionWeight;

    public Vector3 GetIKHintPosition(AvatarIKHint hint) => m_hints[(int)hint].Position;

    /// <summary>Whether components are inside this animator's IK moment now.</summary>
    public bool InIKPass => m_inIKPass;

    // ---- The frame -------------------------------------------------------------------------

    protected override void OnEnabled() => World.Animation.Register(this);

    protected override void OnDisabled() => World.Animation.Unregister(this);

    /// <summary>
    /// Within a layer the order matters: advance, pose, root motion, then IK, so that goals are
    /// solved on the new pose. Later layers write over the transforms their clips name.
    /// </summary>
    internal void Evaluate(float dt)
    {
        EnsureBound();
        if (Controller is null)
        {
            return;
        }
        for (int i = 0; i < m_layers.Length; i++)
        {
            var layer = Controller.Layers[i];
            var ls = m_layers[i];
            Advance(layer, ls, dt * Speed);
            // A state without a clip writes nothing, so the hierarchy holds its last pose, even
            // while fading from a state that has one.
            if (ls.Current?.Motion is { } clip)
            {
                var prev = ls.Previous?.Motion;
                float w = prev is null ? 0f : 1f - ls.Fade;
                if (prev is not null)
                {
                    // The outgoing clip is the base and Fade weights the incoming one. The last
                    // argument keeps the root's position out of the pose, because MoveByRootMotion
                    // handles it.
                    m_binding.Apply(prev, prev.WrapTime(ls.PreviousTime), clip, clip.WrapTime(ls.Time), ls.Fade, true);
                }
                else
                {
                    m_binding.Apply(clip, clip.WrapTime(ls.Time), null, 0f, w, true);
                }
            }
            if (i == 0)
            {
                MoveByRootMotion(ls);
            }
            if (layer.IKPass)
            {
                RunIK(i);
            }
        }
    }

    private void Advance(AnimatorLayer layer, LayerState ls, float dt)
    {
        if (ls.Current is null)
        {
            return;
        }
        // A speed parameter the controller does not declare counts as 1.
        float stateSpeed = ls.Current.Speed * (ls.Current.SpeedParameter is { } sp && m_values.TryGetValue(sp, out var v) ? v : 1f);
        ls.Time += dt * stateSpeed;
        if (ls.Previous is not null)
        {
            ls.PreviousTime += dt * ls.Previous.Speed;
            // The fade runs on time scaled by the animator's Speed but not by the state's. With a
            // duration of 0.2 and steps of 0.05 it gains 0.25 a frame and ends after about four.
            ls.Fade = ls.FadeDuration > 0f ? Math.Min(1f, ls.Fade + (dt / ls.FadeDuration)) : 1f;
            if (ls.Fade >= 1f)
            {
                ls.Previous = null;
            }
            // No transition is tested while a fade runs, nor in the frame that completes it. Only
            // a direct Play or CrossFade can interrupt.
            return;
        }
        // Any-state transitions first, then the current state's; an any-state transition never re-enters the current state.
        if (!TakeFirst(layer.AnyStateTransitions, layer, ls))
        {
            TakeFirst(ls.Current.Transitions, layer, ls);
        }
    }

    /// <summary>
    /// List order is priority: the first transition that passes is taken and the rest are not
    /// looked at. Since both kinds of list come through here, membership in the any-state list
    /// decides whether a self-transition is skipped; a state's own transition may restart it.
    /// </summary>
    private bool TakeFirst(List<AnimatorTransition> transitions, AnimatorLayer layer, LayerState ls)
    {
        for (int i = 0; i < transitions.Count; i++)
        {
            var t = transitions[i];
            if (t.Destination == ls.Current && layer.AnyStateTransitions.Contains(t))
            {
                continue;
            }
            if (Passes(t, ls))
            {
                ConsumeTriggers(t);
                StartTransition(ls, t.Destination, t.Duration);
                return true;
            }
        }
        return false;
    }

    private bool Passes(AnimatorTransition t, LayerState ls)
    {
        if (t.HasExitTime)
        {
            float len = ls.Current?.Motion?.Length ?? 0f;
            // The time is unwrapped, so an exit time of 1 stays satisfied once a looping clip has
            // played through, and 1.5 means halfway into the second loop. A state without clip
            // length counts as finished.
            float normalized = len > 0f ? ls.Time / len : 1f;
            if (normalized < t.ExitTime)
            {
                return false;
            }
        }
        // A transition with neither conditions nor an exit time never fires by itself, while one
        // with just an exit time needs no conditions.
        if (t.Conditions.Count == 0 && !t.HasExitTime)
        {
            return false;
        }
        for (int i = 0; i < t.Conditions.Count; i++)
        {
            var c = t.Conditions[i];
            float v = m_values.GetValueOrDefault(c.Parameter);
            bool ok = c.Mode switch
            {
                AnimatorConditionMode.If => v != 0f,
                AnimatorConditionMode.IfNot => v == 0f,
                AnimatorConditionMode.Greater => v > c.Threshold,
                AnimatorConditionMode.Less => v < c.Threshold,
                AnimatorConditionMode.Equals => v == c.Threshold,
                _ => v != c.Threshold,
            };
            if (!ok)
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>
    /// Clears only the triggers this transition tested. Other triggers stay set until a transition
    /// uses them or ResetTrigger is called.
    /// </summary>
    private void ConsumeTriggers(AnimatorTransition t)
    {
        foreach (var c in t.Conditions)
        {
            if (m_types.GetValueOrDefault(c.Parameter) == AnimatorParameterType.Trigger)
            {
                m_values[c.Parameter] = 0f;
            }
        }
    }

    private void StartTransition(LayerState ls, AnimatorState to, float duration)
    {
        // Previous and its time must be taken before Current and Time are overwritten. If a fade
        // was already running, its outgoing state is dropped and the new fade starts from the
        // state that was fading in.
        ls.Previous = duration > 0f ? ls.Current : null;
        ls.PreviousTime = ls.Time;
        ls.Current = to;
        ls.Time = 0f;
        ls.FadeDuration = duration;
        ls.Fade = duration > 0f ? 0f : 1f;
        m_lastRootSample = SampleRoot(ls);
    }

    /// <summary>
    /// Reads the clip directly, because the binding leaves the root's position alone. The zero rest
    /// position makes an axis without a curve add no motion.
    /// </summary>
    private Vector3 SampleRoot(LayerState ls)
    {
        if (ls.Current?.Motion is not { } clip || !clip.HasPosition(""))
        {
            return Vector3.Zero;
        }
        return clip.SamplePath("", clip.WrapTime(ls.Time), Vector3.Zero, Quaternion.Identity).position;
    }

    private void MoveByRootMotion(LayerState ls)
    {
        var sample = SampleRoot(ls);
        var delta = sample - m_lastRootSample;
        // Updated even when root motion is off, so switching it on later does not apply the whole
        // distance at once.
        m_lastRootSample = sample;
        // A looping clip jumps back at its end; that jump is no motion.
        if (ApplyRootMotion && delta.LengthSquared() < 25f)
        {
            Transform.Position += Vector3.Transform(delta, Transform.Rotation);
        }
    }

    private void RunIK(int layer)
    {
        // Weights start at zero in each pass, so components must set their goals every time; a
        // goal nobody sets leaves its limb as the clip posed it.
        Array.Clear(m_goals);
        Array.Clear(m_hints);
        m_inIKPass = true;
        try
        {
            World.CallIKPass(GameObject, layer);
        }
        finally
        {
            // Resets the flag even if a component throws; the exception still leaves this method,
            // and no limb is solved for that pass.
            m_inIKPass = false;
        }
        if (m_rig is null)
        {
            return;
        }
        Limb(AvatarIKGoal.LeftHand, AvatarIKHint.LeftElbow, HumanBodyBones.LeftUpperArm, HumanBodyBones.LeftLowerArm, HumanBodyBones.LeftHand);
        Limb(AvatarIKGoal.RightHand, AvatarIKHint.RightElbow, HumanBodyBones.RightUpperArm, HumanBodyBones.RightLowerArm, HumanBodyBones.RightHand);
        Limb(AvatarIKGoal.LeftFoot, AvatarIKHint.LeftKnee, HumanBodyBones.LeftUpperLeg, HumanBodyBones.LeftLowerLeg, HumanBodyBones.LeftFoot);
        Limb(AvatarIKGoal.RightFoot, AvatarIKHint.RightKnee, HumanBodyBones.RightUpperLeg, HumanBodyBones.RightLowerLeg, HumanBodyBones.RightFoot);
    }

    /// <summary>
    /// All three bones must exist, otherwise the limb is skipped.
    /// </summary>
    private void Limb(AvatarIKGoal goal, AvatarIKHint hint, HumanBodyBones upper, HumanBodyBones lower, HumanBodyBones end)
    {
        var g = m_goals[(int)goal];
        if (m_rig!.GetBone(upper) is not { } u || m_rig.GetBone(lower) is not { } l || m_rig.GetBone(end) is not { } e)
        {
            return;
        }
        if (g.PositionWeight > 0f)
        {
            var h = m_hints[(int)hint];
            // The hint is blended from where the middle joint is now, so a small weight bends the
            // limb only slightly towards it. Without weight the solver gets no hint.
            TwoBoneIK.Solve(u, l, e, g.Position, h.PositionWeight > 0f ? Vector3.Lerp(l.Position, h.Position, h.PositionWeight) : null, g.PositionWeight);
        }
        if (g.RotationWeight > 0f)
        {
            // Applied after the solve, because turning the upper and lower bones also turns the
            // end bone below them.
            e.Rotation = Quaternion.Slerp(e.Rotation, Quaternion.Normalize(g.Rotation), g.RotationWeight);
        }
    }
}
