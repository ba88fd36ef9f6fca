/*
 * Names the two button sets of a message box, with YesNo as the default value.
 */
namespace ColumnMath.Screens.Panels;

public enum MessageBoxButton
{
    YesNo = 0,
    OK = 1,
}
