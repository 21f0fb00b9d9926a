using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.Physics;
using Engine.UI;

namespace FarmGame;

/// <summary>Finds objects by name and where they are on the screen, as automation sees them.</summary>
public static class NamedObjects
{
    /// <summary>The screen point a tap on the object aims at, or null when it is inactive or off screen.</summary>
    public static Vector2? ScreenPoint(World world, GameObject target)
    {
        if (!target.ActiveInHierarchy)
        {
            return null;
        }

        var element = target.GetComponent<IScreenElement>();
        if (element != null)
        {
            var rect = element.ScreenRectangle;
            var center = new Vector2(rect.X + (rect.Z / 2f), rect.Y + (rect.W / 2f));
            return IsOnScreen(world, center) ? center : null;
        }

        var camera = world.Rendering.MainCamera;
        var collider = target.GetComponent<Collider>() ?? FirstChildCollider(target);
        if (camera == null || collider == null)
        {
            return null;
        }

        var screen = camera.Projection.WorldToScreenPoint(collider.WorldCenter);
        var point = new Vector2(screen.X, screen.Y);
        return screen.Z > 0f && IsOnScreen(world, point) ? point : null;
    }

    /// <summary>
    /// The screen element a press at <paramref name="point"/> would land on instead of the world, named as automation
    /// knows it (the nearest object with a stable name, from the element up), or null when the world would get it.
    /// </summary>
    public static string? CoveringElement(World world, IGameContent game, Vector2 point)
    {
        var blocker = UIRegistry.Of(world).System?.BlockerAt(point);
        if (blocker == null)
        {
            return null;
        }

        for (var t = blocker.Transform; t != null; t = t.Parent)
        {
            if (game.IsStableName(t.GameObject.Name))
            {
                return t.GameObject.Name;
            }
        }

        return blocker.GameObject.Name;
    }

    /// <summary>Every object in the loaded scenes, active or not, depth first from the roots.</summary>
    public static void CollectAll(World world, List<GameObject> into)
    {
        if (world.Scenes.ActiveScene is { IsLoaded: true } scene)
        {
            foreach (var root in scene.Roots)
            {
                Collect(root, into);
            }
        }

        foreach (var root in world.Scenes.Persistent.Roots)
        {
            Collect(root, into);
        }
    }

    /// <summary>The texts of the active labels on and under the object, in hierarchy order.</summary>
    public static void CollectTexts(GameObject gameObject, List<string> into)
    {
        if (!gameObject.ActiveInHierarchy)
        {
            return;
        }

        for (var i = 0; i < gameObject.ComponentCount; i++)
        {
            var component = gameObject.GetComponentAt(i);
            if (component is ILabel label && component is not Behaviour { Enabled: false })
            {
                into.Add(label.Text);
            }
        }

        for (var i = 0; i < gameObject.Transform.ChildCount; i++)
        {
            CollectTexts(gameObject.Transform.GetChild(i).GameObject, into);
        }
    }

    private static Collider? FirstChildCollider(GameObject target)
    {
        for (var i = 0; i < target.Transform.ChildCount; i++)
        {
            var child = target.Transform.GetChild(i).GameObject;
            if (!child.ActiveInHierarchy)
            {
                continue;
            }

            var found = child.GetComponent<Collider>() ?? FirstChildCollider(child);
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    private static bool IsOnScreen(World world, Vector2 point) =>
        point.X >= 0f && point.Y >= 0f && point.X < world.Screen.Width && point.Y < world.Screen.Height;

    private static void Collect(GameObject gameObject, List<GameObject> into)
    {
        into.Add(gameObject);
        for (var i = 0; i < gameObject.Transform.ChildCount; i++)
        {
            Collect(gameObject.Transform.GetChild(i).GameObject, into);
        }
    }
}
