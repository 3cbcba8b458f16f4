using System.Text.Json.Serialization;

namespace Velmoranth.Engine.Animation;

/// <summary>
/// An animation controller as stored in content/ (JSON): parameters, clips and layers of states with transitions.
/// Key and event times are normalized (0 = clip start, 1 = clip end); lengths and fade durations are seconds.
/// </summary>
public sealed class AnimatorControllerAsset
{
    public string name = "";

    public List<Parameter> parameters = [];

    public List<Clip> clips = [];

    public List<Layer> layers = [];

    /// <summary>A named parameter with its kind and starting value.</summary>
    public sealed class Parameter
    {
        public string name = "";

        public AnimatorParameterType type = AnimatorParameterType.Float;

        /// <summary>Starting value (bools and triggers: non-zero is true).</summary>
        [JsonPropertyName("default")]
        public float defaultValue;
    }

    /// <summary>Keyframed motion of named child parts plus events.</summary>
    public sealed class Clip
    {
        public string name = "";

        /// <summary>Seconds at speed 1.</summary>
        public float length = 1f;

        public bool loop;

        public List<Curve> curves = [];

        public List<Event> events = [];
    }

    /// <summary>One property of one child part: "position", "rotation" (Euler degrees) or "scale", all local.</summary>
    public sealed class Curve
    {
        /// <summary>Path of the part below the animator's object ("Body/ArmL"); empty for the object itself.</summary>
        public string path = "";

        public string property = "position";

        public List<Key> keys = [];
    }

    /// <summary>A value at a normalized time; values between keys are interpolated linearly.</summary>
    public sealed class Key
    {
        public float t;

        public float[] v = [0, 0, 0];
    }

    /// <summary>Calls <see cref="function"/> on the object's components when play passes <see cref="time"/>.</summary>
    public sealed class Event
    {
        public float time;

        public string function = "";

        /// <summary>Argument for receivers that take an int.</summary>
        public int intParameter;
    }

    /// <summary>An animation layer; higher layers override lower ones by their weight.</summary>
    public sealed class Layer
    {
        public string name = "Base";

        public float weight = 1f;

        /// <summary>State entered at start; the first state when empty.</summary>
        public string defaultState = "";

        public List<State> states = [];

        /// <summary>Transitions checked from whatever state plays.</summary>
        public List<Transition> anyState = [];
    }

    /// <summary>A state plays one clip, or a one-dimensional blend of clips chosen by a float parameter.</summary>
    public sealed class State
    {
        public string name = "";

        public string clip = "";

        public float speed = 1f;

        /// <summary>Float parameter multiplying <see cref="speed"/>, or empty.</summary>
        public string speedParameter = "";

        /// <summary>Float parameter driving <see cref="blend"/>.</summary>
        public string blendParameter = "";

        public List<BlendChild> blend = [];

        public List<Transition> transitions = [];
    }

    /// <summary>A clip of a blend state and the parameter value at which it plays alone.</summary>
    public sealed class BlendChild
    {
        public float threshold;

        public string clip = "";
    }

    /// <summary>A move to another state when every condition holds (and, with an exit time, once play reached it).</summary>
    public sealed class Transition
    {
        public string to = "";

        public List<Condition> conditions = [];

        public bool hasExitTime;

        /// <summary>Normalized time of the source state; below 1 on a loop it is checked once per loop.</summary>
        public float exitTime = 1f;

        /// <summary>Cross-fade seconds.</summary>
        public float duration;

        /// <summary>Normalized time the destination starts at.</summary>
        public float offset;

        /// <summary>Any-state transitions only: may restart the state that already plays.</summary>
        public bool canTransitionToSelf;
    }

    /// <summary>A test of one parameter.</summary>
    public sealed class Condition
    {
        public string parameter = "";

        public AnimatorConditionMode mode = AnimatorConditionMode.If;

        public float threshold;
    }
}
