using ColumnMath.Engine;
using ColumnMath.Engine.UI;

namespace ColumnMath.Play;

/// <summary>
/// The upper number's columns for the keyboard: Tab stops on the number, Space opens the carry keypad on its
/// units column (Return stays the answer's submit key) and the left and right arrows move the keypad a
/// column along, as tapping the digits does. The digits typed then go to the column's slot, as with the
/// keypad open by a tap.
/// </summary>
public sealed class CarryColumnKeys : Selectable, ISubmitHandler, IStepHandler
{
    public CarryDigitManager manager = null!;

    public void OnSubmit()
    {
        if (!manager.IsShowing)
        {
            manager.OpenColumn(Neighbour(manager.txt.CharacterCount, -1));
        }
    }

    public void OnStep(int direction)
    {
        int from = manager.IsShowing ? manager.currentId : manager.txt.CharacterCount;
        int next = Neighbour(from, direction);
        if (next >= 0 && next != manager.currentId)
        {
            manager.OpenColumn(next);
        }
    }

    /// <summary>A stop for Tab only while a column can be opened (not in the history viewer, nor between questions).</summary>
    protected override void Update() => Interactable = manager.CanOpen;

    protected override void Awake()
    {
        base.Awake();
        // The number keeps its own colours: the state tints of a button would recolour the sum.
        Colors = new ColorBlock(Color.White, Color.White, Color.White, Color.White);
    }

    // The next column with a digit to that side (padding zeros are drawn clear and have no slot).
    private int Neighbour(int from, int direction)
    {
        for (int i = from + direction; i >= 0 && i < manager.txt.CharacterCount; i += direction)
        {
            if (manager.txt.GetCharacter(i).IsVisible && manager.txt.GetCharacter(i).Color.A > 0f)
            {
                return i;
            }
        }

        return -1;
    }
}
