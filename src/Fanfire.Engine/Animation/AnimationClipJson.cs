using Fanfire.Engine.Diagnostics;
using Fanfire.Engine.Json;

namespace Fanfire.Engine.Animation;

/// <summary>
/// Reads a clip from JSON text. The shape (field names are exact; absent fields keep their defaults):
/// <code>
/// {
///   "name": "2093_Idle",                 // optional; the resource path's last segment when absent
///   "length": 0.5,                       // seconds, 0 or more
///   "wrapMode": 1,                       // 0 Once (default), 1 Loop, 2 PingPong, 3 ClampForever
///   "events": [                          // optional
///     { "time": 0.1, "functionName": "CB_Shoot", "stringParameter": "Prefab/Bullet" },
///     { "time": 0.5, "functionName": "CB_PostAttack" }
///   ],
///   "curves": [                          // optional; linear between keys
///     { "path": "Body", "property": "localPosition.y",
///       "keys": [ { "time": 0, "value": 0 }, { "time": 0.5, "value": 1 } ] },
///     { "path": "", "property": "material._Color.a",
///       "keys": [ { "time": 0, "value": 1 }, { "time": 0.5, "value": 0 } ] }
///   ]
/// }
/// </code>
/// Read with the engine's JSON mapper (comments and trailing commas allowed). Malformed text or an impossible length gives one warning naming the resource and the position, and no clip.
/// An event without an operation name or a curve with an unknown property is left out with a warning; the rest
/// of the clip loads.
/// </summary>
public static class AnimationClipJson
{
    public static AnimationClip? Parse(string text, string resourceName)
    {
        var data = ReadJson(text, resourceName);
        if (data is null) return null;

        if (!float.IsFinite(data.length) || data.length < 0f)
        {
            Log.Problem($"Animation clip \"{resourceName}\": \"length\" must be a number of seconds, 0 or more; the clip is not loaded.");
            return null;
        }
        if (!Enum.IsDefined(data.wrapMode))
        {
            Log.Problem($"Animation clip \"{resourceName}\": unknown \"wrapMode\" {(int)data.wrapMode}; it plays once.");
            data.wrapMode = WrapMode.Once;
        }

        var clip = new AnimationClip(string.IsNullOrEmpty(data.name) ? LastSegment(resourceName) : data.name,
            data.length, data.wrapMode);

        if (data.events != null)
        {
            for (int i = 0; i < data.events.Count; i++)
            {
                var e = data.events[i];
                if (e is null || string.IsNullOrEmpty(e.functionName) || !float.IsFinite(e.time))
                {
                    Log.Problem($"Animation clip \"{resourceName}\": event {i} has no \"functionName\" or no valid \"time\"; it is left out.");
                    continue;
                }
                // An event past the end could never fire; it fires at the end instead.
                clip.AddEvent(Math.Clamp(e.time, 0f, clip.length), e.functionName, e.stringParameter);
            }
        }

        if (data.curves != null)
        {
            for (int i = 0; i < data.curves.Count; i++)
            {
                var c = data.curves[i];
                if (c is null || !AnimatedProperty.TryParse(c.property, out var property))
                {
                    Log.Problem($"Animation clip \"{resourceName}\": curve {i} has an unknown \"property\" \"{c?.property}\"; it is left out.");
                    continue;
                }
                var keys = new List<Keyframe>();
                if (c.keys != null)
                    foreach (var k in c.keys)
                        if (k != null) keys.Add(new Keyframe(k.time, k.value));
                clip.SetCurve(c.path, property, new AnimationCurve(keys.ToArray()));
            }
        }
        return clip;
    }

    static string LastSegment(string path)
    {
        int slash = path.LastIndexOf('/');
        return slash >= 0 ? path[(slash + 1)..] : path;
    }

    /// <summary>The engine's field mapper; malformed text has been warned about (resource and position) when null.</summary>
    static ClipData? ReadJson(string text, string resourceName)
    {
        if (!JsonMapper.TryRead<ClipData>(text, resourceName, out var data)) return null;
        if (data is null) Log.Problem($"Resource \"{resourceName}\" holds no JSON object; it is treated as missing.");
        return data;
    }

    // Field names are the JSON keys, letter for letter; the serializer fills them, which the compiler cannot see.
#pragma warning disable CS0649
    sealed class ClipData
    {
        public string? name;
        public float length;
        public WrapMode wrapMode = WrapMode.Once;
        public List<EventData?>? events;
        public List<CurveData?>? curves;
    }

    sealed class EventData
    {
        public float time;
        public string? functionName;
        public string? stringParameter;
    }

    sealed class CurveData
    {
        public string? path;
        public string? property;
        public List<KeyData?>? keys;
    }

    sealed class KeyData
    {
        public float time;
        public float value;
    }
#pragma warning restore CS0649
}
