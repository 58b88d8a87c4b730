/*
 * Takes a snapshot of a world as a single JSON object. The path overload of Write opens the file
 * and hands it to the stream overload, which writes the header values and then sends the active
 * scene and the survivors through WriteScene. Chosen objects go to WriteObject, which reads
 * component fields by reflection. IsDumpable picks fields by declared type and WriteValue turns
 * the values into JSON, so a type admitted by the first needs a fitting case in the second.
 */
using System.Collections;
using System.Numerics;
using System.Reflection;
using System.Text.Json;
using Skidline.Engine.Core;

namespace Skidline.Engine.Input;

/// <summary>
/// Writes objects as JSON for checks: each object's name, path, tag, active flag, world position
/// and Euler angles, and the public fields of its components that hold numbers, booleans, texts,
/// vectors, enumerations, colours, or arrays and lists of those.
/// </summary>
public static class ScriptDump
{
    /// <summary>Every object carrying one of <paramref name="tags"/> (active or not), or every root object when none are given.</summary>
    public static void Write(World world, string path, IReadOnlyList<string> tags)
    {
        // GetFullPath gives a bare name such as out.json a folder too, the current one. The result
        // is null for a root path, hence the check.
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        using var stream = File.Create(path);
        Write(world, stream, tags);
    }

    public static void Write(World world, Stream stream, IReadOnlyList<string> tags)
    {
        // Disposing the writer flushes its buffer into the stream but leaves the stream open, so
        // the caller still owns it.
        using var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
        json.WriteStartObject();
        json.WriteString("scene", world.Scenes.ActiveScene.Name);
        json.WriteNumber("frame", world.Time.FrameCount);
        json.WriteNumber("time", world.Time.FrameTime);
        json.WriteStartArray("objects");
        WriteScene(json, world.Scenes.ActiveScene, tags);
        // Survivors share the array with the scene's objects; nothing in the output tells the two
        // groups apart.
        WriteScene(json, world.Survivors, tags);
        json.WriteEndArray();
        json.WriteEndObject();
    }

    static void WriteScene(Utf8JsonWriter json, Scene scene, IReadOnlyList<string> tags)
    {
        foreach (var go in scene.Objects)
        {
            if (go.IsDestroyed) continue;
            // Without tags only roots are written, and their children are not, since WriteObject
            // does not descend. With tags, an object at any depth qualifies.
            bool wanted = tags.Count == 0 ? go.Transform.ParentOrNull == null : HasTag(go, tags);
            if (wanted) WriteObject(json, go);
        }
    }

    static bool HasTag(GameObject go, IReadOnlyList<string> tags)
    {
        for (int i = 0; i < tags.Count; i++) if (go.CompareTag(tags[i])) return true;
        return false;
    }

    static void WriteObject(Utf8JsonWriter json, GameObject go)
    {
        json.WriteStartObject();
        json.WriteString("name", go.Name);
        json.WriteString("path", PathOf(go.Transform));
        json.WriteString("tag", go.Tag);
        json.WriteBoolean("active", go.ActiveInHierarchy);
        json.WritePropertyName("position"); WriteValue(json, go.Transform.Position);
        json.WritePropertyName("euler"); WriteValue(json, go.Transform.EulerAngles);
        json.WriteStartArray("components");
        foreach (var c in go.Components)
        {
            // The transform is left out because position and angles were written above.
            if (c is Transform || c.IsDestroyed) continue;
            json.WriteStartObject();
            json.WriteString("type", c.GetType().Name);
            json.WriteBoolean("enabled", c.Enabled);
            json.WriteStartObject("fields");
            // Inherited public fields are included; properties, statics and non-public fields are
            // not.
            foreach (var f in c.GetType().GetFields(BindingFlags.Instance | BindingFlags.Public))
            {
                // The declared type decides, not the value held: an object field holding a float
                // is skipped.
                if (!IsDumpable(f.FieldType)) continue;
                json.WritePropertyName(f.Name);
                WriteValue(json, f.GetValue(c));
            }
            json.WriteEndObject();
            json.WriteEndObject();
        }
        json.WriteEndArray();
        json.WriteEndObject();
    }

    static string PathOf(Transform t)
    {
        var names = new List<string>();
        // Walks from the object up to its root, so the names must be reversed: Wheel, Car, Root
        // becomes Root/Car/Wheel.
        for (var x = t; x != null; x = x.ParentOrNull) names.Add(x.GameObject.Name);
        names.Reverse();
        return string.Join('/', names);
    }

    static bool IsScalar(Type t) =>
        t.IsPrimitive || t.IsEnum || t == typeof(string) || t == typeof(decimal)
        || t == typeof(Vector2) || t == typeof(Vector3) || t == typeof(Vector4) || t == typeof(Quaternion)
        || t == typeof(Rendering.Color);

    static bool IsDumpable(Type t)
    {
        if (IsScalar(t)) return true;
        // Only one-dimensional arrays of scalars pass. float[][] fails because its element type,
        // float[], is not a scalar.
        if (t.IsArray) return t.GetArrayRank() == 1 && IsScalar(t.GetElementType()!);
        return t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>) && IsScalar(t.GetGenericArguments()[0]);
    }

    static void WriteValue(Utf8JsonWriter json, object? value)
    {
        // Order matters: bool, Enum, float, double, char and string are IConvertible too, so they
        // must be matched before that case. Otherwise an enum would come out as a number, and a
        // char would throw in ToDecimal.
        switch (value)
        {
            case null: json.WriteNullValue(); break;
            case string s: json.WriteStringValue(s); break;
            case bool b: json.WriteBooleanValue(b); break;
            case Enum e: json.WriteStringValue(e.ToString()); break;
            case float f: Number(json, f); break;
            case double d: Number(json, d); break;
            case char ch: json.WriteStringValue(ch.ToString()); break;
            case Vector2 v: Numbers(json, v.X, v.Y); break;
            case Vector3 v: Numbers(json, v.X, v.Y, v.Z); break;
            case Vector4 v: Numbers(json, v.X, v.Y, v.Z, v.W); break;
            case Quaternion q: Numbers(json, q.X, q.Y, q.Z, q.W); break;
            case Rendering.Color c: Numbers(json, c.r, c.g, c.b, c.a); break;
            case IList list:
                json.WriteStartArray();
                foreach (var item in list) WriteValue(json, item);
                json.WriteEndArray();
                break;
            // Integers and decimals end here. Decimal holds the whole range of long and ulong
            // exactly.
            case IConvertible number: json.WriteNumberValue(number.ToDecimal(null)); break;
            default: json.WriteStringValue(value.ToString()); break;
        }
    }

    // JSON has no NaN or infinity; write them as texts so a broken value is visible, not fatal.
    static void Number(Utf8JsonWriter json, double d)
    {
        if (double.IsFinite(d)) json.WriteNumberValue(d); else json.WriteStringValue(d.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Kept apart from the double overload so that 0.1f is written as 0.1 and not as its widened
    /// value, 0.10000000149011612.
    /// </summary>
    static void Number(Utf8JsonWriter json, float f)
    {
        if (float.IsFinite(f)) json.WriteNumberValue(f); else json.WriteStringValue(f.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Components become an array in the order given, such as [1,2.5,0]. A non-finite one turns
    /// into a text inside that array.
    /// </summary>
    static void Numbers(Utf8JsonWriter json, params float[] values)
    {
        json.WriteStartArray();
        foreach (var v in values) Number(json, v);
        json.WriteEndArray();
    }
}
