using System.Collections;
using System.Numerics;
using Hatchlings.Engine;

namespace Hatchlings.Game;

/// <summary>
/// Stateless helpers for any part of the game: nearest and radius queries, group centre, children, mesh and layer
/// setters, weighted choice, integer split, enumeration helpers, a debug line and list printers. Problems are reported
/// by a log line and a neutral result.
/// </summary>
public static class Utils
{
    internal const string EmptyNearestListText = "OBJECT LIST TO FIND NEAREST IS EMPTY!";
    internal const string NullEntryText = "Some of objects in list are null";
    internal const string EmptyCenterListText = "LIST IS EMPTY";
    internal const string EmptyPrintListText = "LIST IS EMPTY!";

    public enum Layers { Table = 0 }

    public enum Tags { VFXcollector = 0 }

    public enum Scenes { StartMenuScene = 0, Game = 1 }

    public static void SetMeshObjMesh(SceneObject objToSetMesh, PrimitiveMesh mesh)
    {
        var holder = objToSetMesh.GetComponent<MeshRenderer>();
        if (holder is null)
        {
            objToSetMesh.Runtime.Log.Info($"{objToSetMesh.Name} has no mesh holder component");
            return;
        }
        holder.Mesh = mesh;
    }

    public static void SetMeshObjObj(SceneObject objToSetMesh, SceneObject objDonor)
    {
        var donor = objDonor.GetComponent<MeshRenderer>();
        if (donor is null)
        {
            objDonor.Runtime.Log.Info($"{objDonor.Name} has no mesh holder component or no mesh");
            return;
        }
        SetMeshObjMesh(objToSetMesh, donor.Mesh);
    }

    public static void Ex(SceneObject objToSetMesh, PrimitiveMesh mesh) => SetMeshObjMesh(objToSetMesh, mesh);

    /// <summary>A timer as long as the last frame (game time); it completes at once while the game is paused.</summary>
    public static Task FrameDelay(Runtime runtime) => Task.Delay((int)(runtime.Time.DeltaTime * 1000f));

    /// <summary>Draws against the cumulative weights in list order; the pair whose running sum reaches the draw wins (ties included).</summary>
    public static T? GetRandomObject<T>(Runtime runtime, List<ChancedPair<T>> list)
    {
        float total = 0f;
        foreach (var pair in list) total += pair.Weight;
        return PickByDraw(list, runtime.GameRandom.Range(0f, total));
    }

    internal static T? PickByDraw<T>(List<ChancedPair<T>> list, float draw)
    {
        float sum = 0f;
        foreach (var pair in list)
        {
            if (draw <= sum + pair.Weight) return pair.Value;
            sum += pair.Weight;
        }
        return default;
    }

    /// <summary>Splits <paramref name="number"/> into drawn pieces that add up to it exactly; the last piece is cut to the remainder.</summary>
    /// <exception cref="ArgumentException">A drawn piece is below 1, so the split could never end.</exception>
    public static List<int> DivideIntNumberToPieces(Runtime runtime, int number, List<ChancedPair<int>> chances)
    {
        var pieces = new List<int>();
        while (number >= 1)
        {
            int piece = GetRandomObject(runtime, chances);
            if (piece < 1)
                throw new ArgumentException($"Every value of the chances must be at least 1; drew {piece}.", nameof(chances));
            pieces.Add(piece <= number ? piece : number);
            number -= piece;
        }
        return pieces;
    }

    public static T GetRandomEnumValue<T>(Runtime runtime) where T : struct
    {
        var names = GetEnumValueNames<T>();
        var name = names[runtime.GameRandom.Range(0, names.Length)];
        return (T)Enum.Parse(typeof(T), name);
    }

    /// <summary>The name of each value, in value order; an alias shares its value's one name.</summary>
    /// <exception cref="ArgumentException"><typeparamref name="T"/> is not an enumeration type.</exception>
    private static string[] GetEnumValueNames<T>() where T : struct
    {
        if (!typeof(T).IsEnum) throw new ArgumentException($"{typeof(T).Name}: T must be an enumeration type.");
        // Already sorted by value as unsigned numbers; read as the underlying numbers, which needs no array of T made at run time.
        var raw = Enum.GetValuesAsUnderlyingType(typeof(T));
        var names = new string[raw.Length];
        for (int i = 0; i < names.Length; i++) names[i] = Enum.ToObject(typeof(T), raw.GetValue(i)!).ToString()!;
        return names;
    }

    /// <summary>A band of parallel lines facing the main camera; a width of one or less is a single line.</summary>
    public static void DrawLine(Runtime runtime, Vector3 p1, Vector3 p2, float width)
    {
        int n = (int)MathF.Ceiling(width);
        if (n == 1)
        {
            runtime.DebugDraw.Line(p1, p2);
            return;
        }
        var camera = runtime.MainCamera;
        if (!camera.Exists())
        {
            runtime.Log.Error("DrawLine: there is no current camera to face the line towards");
            return;
        }
        var dir = Vector3.Normalize(p2 - p1);
        var toCam = Vector3.Normalize(camera.Transform.Position - p1);
        var side = Vector3.Cross(dir, toCam);
        for (int i = 0; i < n; i++)
        {
            float k = i / (float)(n - 1) - 0.5f;
            var offset = side * width * k;
            runtime.DebugDraw.Line(p1 + offset, p2 + offset);
        }
    }

    public static List<Transform> GetAllChildren(Transform parent) => new(parent.Children);

    /// <summary>Only this object moves to the layer; its children keep theirs. An unknown name changes nothing.</summary>
    public static void SetLayer(Transform trfrmLayerSetTo, string layer)
    {
        var runtime = trfrmLayerSetTo.Runtime;
        int index = GetLayerInt(runtime, layer);
        if (index < 0)
        {
            runtime.Log.Warning($"SetLayer: there is no layer named \"{layer}\"; {trfrmLayerSetTo.SceneObject.Name} keeps its layer");
            return;
        }
        trfrmLayerSetTo.SceneObject.Layer = index;
    }

    public static int GetLayerInt(Runtime runtime, string layer) => runtime.LayerNames.IndexOf(layer);

    /// <summary>
    /// The entry nearest to <paramref name="point"/>, the first on a tie. Prunes the caller's list of entries that are
    /// none or destroyed, so a stage's enemy list loses its dead.
    /// </summary>
    public static SceneObject? GetNearestObjectToPoint(Runtime runtime, Vector3 point, List<SceneObject>? objects)
    {
        if (objects is null) return null;
        if (objects.Count == 0)
        {
            runtime.Log.Info(EmptyNearestListText);
            return null;
        }
        float best = float.PositiveInfinity;
        SceneObject? nearest = null;
        int i = 0;
        while (i < objects.Count)
        {
            var candidate = objects[i];
            if (!candidate.Exists())
            {
                objects.RemoveAt(i);
                runtime.Log.Info(NullEntryText);
                continue;
            }
            float d = Vector3.DistanceSquared(candidate.Transform.Position, point);
            if (d < best)
            {
                best = d;
                nearest = candidate;
            }
            i++;
        }
        return nearest;
    }

    public static SceneObject? GetNearestObjectInRadius(Runtime runtime, Vector3 center, List<SceneObject> objects, float radius)
        => GetNearestObjectToPoint(runtime, center, GetObjectsInRadius(runtime, center, objects, radius));

    /// <summary>A new list of the entries strictly inside the radius, in input order; none (not empty) for an empty input.</summary>
    public static List<SceneObject>? GetObjectsInRadius(Runtime runtime, Vector3 center, List<SceneObject> objects, float radius)
    {
        if (objects.Count == 0)
        {
            runtime.Log.Info(EmptyNearestListText);
            return null;
        }
        float r2 = radius * radius;
        var inside = new List<SceneObject>();
        foreach (var o in objects)
            if (Vector3.DistanceSquared(o.Transform.Position, center) < r2) inside.Add(o);
        return inside;
    }

    /// <summary>
    /// The centre of the bounding box of the active objects' positions (not their mean). The first object always counts,
    /// active or not, because the box starts on it.
    /// </summary>
    public static Vector3 GetGeometicCenterOfObjects(Runtime runtime, List<SceneObject> objects)
    {
        if (objects.Count == 0)
        {
            runtime.Log.Info(EmptyCenterListText);
            return Vector3.Zero;
        }
        if (objects.Count == 1) return objects[0].Transform.Position;
        var min = objects[0].Transform.Position;
        var max = min;
        foreach (var o in objects)
        {
            if (!o.ActiveSelf) continue;
            var p = o.Transform.Position;
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        return (min + max) / 2f;
    }

    public static void PrintList<T>(Runtime runtime, List<T> list, string separator)
    {
        if (list.Count == 0)
        {
            runtime.Log.Info(EmptyPrintListText);
            return;
        }
        runtime.Log.Info(string.Join(separator, list));
    }

    public static void PrintArray(Runtime runtime, Array array, string separator)
    {
        var items = new List<object?>(array.Length);
        foreach (var item in (IEnumerable)array) items.Add(item);
        PrintList(runtime, items, separator);
    }
}
