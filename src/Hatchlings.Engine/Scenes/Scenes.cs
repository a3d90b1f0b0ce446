/*
 * Forwards static calls to the scene system of the current runtime, keeping no scene state of its
 * own.
 */
namespace Hatchlings.Engine;

/// <summary>Scene loading as game code sees it.</summary>
public static class Scenes
{
    /// <summary>
    /// Looked up on each use, not cached, so calls follow whichever runtime is current.
    /// </summary>
    private static SceneSystem S => Runtime.Current.Scenes;

    public static void Register(string name, Action<Scene> build) => S.Register(name, build);
    public static Scene Load(string name, LoadMode mode = LoadMode.Single) => S.Load(name, mode);
    public static bool UnloadAsync(string name) => S.UnloadAsync(name);
    public static bool UnloadAsync(Scene scene) => S.UnloadAsync(scene);
    public static Scene? Find(string name) => S.Find(name);
    public static Scene Active => S.Active;
    /// <summary>
    /// Throws unless the scene is loaded, so one just returned by Load cannot become active until
    /// its build at the frame's end.
    /// </summary>
    public static void SetActive(Scene scene) => S.SetActive(scene);
    public static void MoveObject(SceneObject obj, Scene scene) => S.MoveObject(obj, scene);
}
