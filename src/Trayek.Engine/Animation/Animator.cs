using System.Numerics;

namespace Trayek.Engine;

/// <summary>
/// Runs an <see cref="AnimatorController"/> on its object's hierarchy: parameters, states with
/// play and current-state queries, cross-fades, optional root motion, and per layer an IK pass
/// in which components set hand and foot goals that are then solved on the humanoid rig.
/// </summary>
public sealed class Animator : Component
{
    private readonly Dictionary<string, float> m_values = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AnimatorParameterType> m_types = new(StringComparer.Ordinal);
    private readonly HashSet<string> m_warned = new(StringComparer.Ordinal);
    private readonly AnimationBinding m_binding = new();
    private readonly IKGoalState[] m_goals = new IKGoalState[4];
    private readonly IKHintState[] m_hints = new IKHintState[4];
    private LayerState[] m_layers = [];
    private AnimatorController? m_bound;
    private HumanoidRig? m_rig;
    private Vector3 m_lastRootSample;
    private bool m_inIKPass;

    public AnimatorController? controller;

    /// <summary>Let the clip's motion of the object itself move the object; off keeps it in place.</summary>
    public bool applyRootMotion;

    public float speed = 1f;

    private sealed class LayerState
    {
        public AnimatorState? current;
        public float time;
        public AnimatorState? previous;
        public float previousTime;
        public float fade = 1f;
        public float fadeDuration;
    }

    public HumanoidRig? rig => m_rig;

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

    private static bool Compatible(AnimatorParameterType declared, AnimatorParameterType asked) =>
        declared == asked || (declared == AnimatorParameterType.Trigger && asked == AnimatorParameterType.Bool);

    private void WarnOnce(string message)
    {
        if (m_warned.Add(message))
        {
            log.Warning(message);
        }
    }

    // ---- States --------------------------------------------------------------------------

    /// <summary>Jumps to a state by name at a normalised time; an unknown name logs a warning and changes nothing.</summary>
    public void Play(string stateName, int layer = 0, float normalizedTime = 0f)
    {
        EnsureBound();
        if ((uint)layer >= (uint)m_layers.Length)
        {
            WarnOnce($"{this}: no layer {layer}");
            return;
        }
        var state = controller!.layers[layer].FindState(stateName);
        if (state is null)
        {
            WarnOnce($"{this}: no state \"{stateName}\" on layer {layer}");
            return;
        }
        var ls = m_layers[layer];
        ls.previous = null;
        ls.fade = 1f;
        ls.current = state;
        ls.time = normalizedTime * (state.motion?.length ?? 0f);
        m_lastRootSample = SampleRoot(ls);
    }

    /// <summary>Cross-fades to a state over a duration in seconds.</summary>
    public void CrossFade(string stateName, float duration, int layer = 0)
    {
        EnsureBound();
        var state = (uint)layer < (uint)m_layers.Length ? controller!.layers[layer].FindState(stateName) : null;
        if (state is null)
        {
            WarnOnce($"{this}: no state \"{stateName}\" on layer {layer}");
            return;
        }
        StartTransition(m_layers[layer], state, duration);
    }

    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layer)
    {
        EnsureBound();
        if ((uint)layer >= (uint)m_layers.Length || m_layers[layer].current is not { } s)
        {
            return new AnimatorStateInfo("", 0f, 0f, false);
        }
        float len = s.motion?.length ?? 0f;
        bool loop = s.motion?.wrapMode is AnimationWrapMode.Loop or AnimationWrapMode.PingPong;
        return new AnimatorStateInfo(s.name, len > 0f ? m_layers[layer].time / len : 0f, len, loop);
    }

    public bool IsInTransition(int layer) => (uint)layer < (uint)m_layers.Length && m_layers[layer].previous is not null;

    /// <summary>Looks up the rig and the animated transforms again (after the model under it was replaced) and restarts in the default states.</summary>
    public void Rebind()
    {
        m_bound = null;
        EnsureBound();
    }

    private void EnsureBound()
    {
        if (ReferenceEquals(m_bound, controller) && m_bound is not null)
        {
            return;
        }
        m_bound = controller;
        m_types.Clear();
        m_values.Clear();
        m_layers = [];
        m_rig = GetComponentInChildren<HumanoidRig>(true);
        if (controller is null)
        {
            return;
        }
        foreach (var p in controller.parameters)
        {
            m_types[p.name] = p.type;
            m_values[p.name] = p.defaultValue;
        }
        m_layers = new LayerState[controller.layers.Count];
        for (int i = 0; i < m_layers.Length; i++)
        {
            m_layers[i] = new LayerState { current = controller.layers[i].defaultState };
        }
        m_binding.Bind(transform, controller.layers.SelectMany(l => l.states).Select(s => s.motion).OfType<AnimationClip>());
        m_lastRootSample = m_layers.Length > 0 ? SampleRoot(m_layers[0]) : Vector3.Zero;
    }

    // ---- Inverse kinematics --------------------------------------------------------------

    public void SetIKPositionWeight(AvatarIKGoal goal, float weight) => m_goals[(int)goal].positionWeight = Math.Clamp(weight, 0f, 1f);

    public void SetIKRotationWeight(AvatarIKGoal goal, float weight) => m_goals[(int)goal].rotationWeight = Math.Clamp(weight, 0f, 1f);

    public void SetIKPosition(AvatarIKGoal goal, Vector3 position) => m_goals[(int)goal].position = position;

    public void SetIKRotation(AvatarIKGoal goal, Quaternion rotation) => m_goals[(int)goal].rotation = rotation;

    public void SetIKHintPositionWeight(AvatarIKHint hint, float weight) => m_hints[(int)hint].positionWeight = Math.Clamp(weight, 0f, 1f);

    public void SetIKHintPosition(AvatarIKHint hint, Vector3 position) => m_hints[(int)hint].position = position;

    public float GetIKPositionWeight(AvatarIKGoal goal) => m_goals[(int)goal].positionWeight;

    public Vector3 GetIKPosition(AvatarIKGoal goal) => m_goals[(int)goal].position;

    public float GetIKRotationWeight(AvatarIKGoal goal) => m_goals[(int)goal].rotationWeight;

    public Quaternion GetIKRotation(AvatarIKGoal goal) => m_goals[(int)goal].rotation;

    public float GetIKHintPositionWeight(AvatarIKHint hint) => m_hints[(int)hint].positionWeight;

    public Vector3 GetIKHintPosition(AvatarIKHint hint) => m_hints[(int)hint].position;

    /// <summary>Whether components are inside this animator's IK moment now.</summary>
    public bool inIKPass => m_inIKPass;

    // ---- The frame -------------------------------------------------------------------------

    protected override void Enabled() => world.animation.Register(this);

    protected override void Disabled() => world.animation.Unregister(this);

    internal void Evaluate(float dt)
    {
        EnsureBound();
        if (controller is null)
        {
            return;
        }
        for (int i = 0; i < m_layers.Length; i++)
        {
            var layer = controller.layers[i];
            var ls = m_layers[i];
            Advance(layer, ls, dt * speed);
            if (ls.current?.motion is { } clip)
            {
                var prev = ls.previous?.motion;
                float w = prev is null ? 0f : 1f - ls.fade;
                if (prev is not null)
                {
                    m_binding.Apply(prev, prev.WrapTime(ls.previousTime), clip, clip.WrapTime(ls.time), ls.fade, true);
                }
                else
                {
                    m_binding.Apply(clip, clip.WrapTime(ls.time), null, 0f, w, true);
                }
            }
            if (i == 0)
            {
                ApplyRootMotion(ls);
            }
            if (layer.iKPass)
            {
                RunIK(i);
            }
        }
    }

    private void Advance(AnimatorLayer layer, LayerState ls, float dt)
    {
        if (ls.current is null)
        {
            return;
        }
        float stateSpeed = ls.current.speed * (ls.current.speedParameter is { } sp && m_values.TryGetValue(sp, out var v) ? v : 1f);
        ls.time += dt * stateSpeed;
        if (ls.previous is not null)
        {
            ls.previousTime += dt * ls.previous.speed;
            ls.fade = ls.fadeDuration > 0f ? Math.Min(1f, ls.fade + (dt / ls.fadeDuration)) : 1f;
            if (ls.fade >= 1f)
            {
                ls.previous = null;
            }
            return;
        }
        foreach (var t in layer.anyStateTransitions.Concat(ls.current.transitions))
        {
            if (t.destination == ls.current && layer.anyStateTransitions.Contains(t))
            {
                continue;
            }
            if (Passes(t, ls))
            {
                ConsumeTriggers(t);
                StartTransition(ls, t.destination, t.duration);
                break;
            }
        }
    }

    private bool Passes(AnimatorTransition t, LayerState ls)
    {
        if (t.hasExitTime)
        {
            float len = ls.current?.motion?.length ?? 0f;
            float normalized = len > 0f ? ls.time / len : 1f;
            if (normalized < t.exitTime)
            {
                return false;
            }
        }
        if (t.conditions.Count == 0 && !t.hasExitTime)
        {
            return false;
        }
        foreach (var c in t.conditions)
        {
            float v = m_values.GetValueOrDefault(c.parameter);
            bool ok = c.mode switch
            {
                AnimatorConditionMode.If => v != 0f,
                AnimatorConditionMode.IfNot => v == 0f,
                AnimatorConditionMode.Greater => v > c.threshold,
                AnimatorConditionMode.Less => v < c.threshold,
                AnimatorConditionMode.Equals => v == c.threshold,
                _ => v != c.threshold,
            };
            if (!ok)
            {
                return false;
            }
        }
        return true;
    }

    private void ConsumeTriggers(AnimatorTransition t)
    {
        foreach (var c in t.conditions)
        {
            if (m_types.GetValueOrDefault(c.parameter) == AnimatorParameterType.Trigger)
            {
                m_values[c.parameter] = 0f;
            }
        }
    }

    private void StartTransition(LayerState ls, AnimatorState to, float duration)
    {
        ls.previous = duration > 0f ? ls.current : null;
        ls.previousTime = ls.time;
        ls.current = to;
        ls.time = 0f;
        ls.fadeDuration = duration;
        ls.fade = duration > 0f ? 0f : 1f;
        m_lastRootSample = SampleRoot(ls);
    }

    private Vector3 SampleRoot(LayerState ls)
    {
        if (ls.current?.motion is not { } clip || !clip.HasPosition(""))
        {
            return Vector3.Zero;
        }
        return clip.SamplePath("", clip.WrapTime(ls.time), Vector3.Zero, Quaternion.Identity).position;
    }

    private void ApplyRootMotion(LayerState ls)
    {
        var sample = SampleRoot(ls);
        var delta = sample - m_lastRootSample;
        m_lastRootSample = sample;
        // A looping clip jumps back at its end; that jump is no motion.
        if (applyRootMotion && delta.LengthSquared() < 25f)
        {
            transform.position += Vector3.Transform(delta, transform.rotation);
        }
    }

    private void RunIK(int layer)
    {
        Array.Clear(m_goals);
        Array.Clear(m_hints);
        m_inIKPass = true;
        try
        {
            world.CallIKPass(gameObject, layer);
        }
        finally
        {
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

    private void Limb(AvatarIKGoal goal, AvatarIKHint hint, HumanBodyBones upper, HumanBodyBones lower, HumanBodyBones end)
    {
        var g = m_goals[(int)goal];
        if (m_rig!.GetBone(upper) is not { } u || m_rig.GetBone(lower) is not { } l || m_rig.GetBone(end) is not { } e)
        {
            return;
        }
        if (g.positionWeight > 0f)
        {
            var h = m_hints[(int)hint];
            TwoBoneIK.Solve(u, l, e, g.position, h.positionWeight > 0f ? Vector3.Lerp(l.position, h.position, h.positionWeight) : null, g.positionWeight);
        }
        if (g.rotationWeight > 0f)
        {
            e.rotation = Quaternion.Slerp(e.rotation, Quaternion.Normalize(g.rotation), g.rotationWeight);
        }
    }
}
