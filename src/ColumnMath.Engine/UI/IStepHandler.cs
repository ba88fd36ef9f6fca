namespace ColumnMath.Engine.UI;

/// <summary>A control whose value the left and right arrow keys step while it has the focus.</summary>
public interface IStepHandler
{
    /// <param name="direction">-1 for left (smaller, previous), +1 for right (larger, next).</param>
    void OnStep(int direction);
}
