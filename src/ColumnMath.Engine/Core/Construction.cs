namespace ColumnMath.Engine.Core;

/// <summary>
/// A build of a node tree (a scene or a template). Components added during it wake only when it ends, so the
/// builder can wire their fields first, the way objects set up in a scene are wired before they wake.
/// </summary>
public static class Construction
{
    private static readonly List<Component> Pending = [];
    private static int depth;

    public static bool IsBuilding => depth > 0;

    /// <summary>Starts a build; dispose the result to end it. Builds nest; the outermost end wakes everything.</summary>
    public static Scope Begin()
    {
        depth++;
        return new Scope(true);
    }

    internal static void OnComponentAdded(Component component)
    {
        if (depth > 0)
        {
            component.PendingConstruction = true;
            Pending.Add(component);
        }
        else
        {
            component.RefreshState();
        }
    }

    internal static void End()
    {
        if (depth == 0)
        {
            return;
        }

        depth--;
        if (depth > 0)
        {
            return;
        }

        // Components added while these wake are outside the build and wake at once.
        for (int i = 0; i < Pending.Count; i++)
        {
            Component component = Pending[i];
            component.PendingConstruction = false;
            if (!component.IsDestroyed)
            {
                component.RefreshState();
            }
        }

        Pending.Clear();
    }

    internal static void Reset()
    {
        depth = 0;
        Pending.Clear();
    }

    public readonly struct Scope : IDisposable
    {
        private readonly bool active;

        internal Scope(bool active) => this.active = active;

        public void Dispose()
        {
            if (active)
            {
                End();
            }
        }
    }
}
