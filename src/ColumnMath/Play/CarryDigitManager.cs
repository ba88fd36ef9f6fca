using System.Globalization;
using System.Numerics;
using ColumnMath.Engine;
using ColumnMath.Engine.Audio;
using ColumnMath.Engine.Core;
using ColumnMath.Engine.Resources;
using ColumnMath.Engine.UI;
using ColumnMath.Engine.UI.Text;
using ColumnMath.Rules;
using ColumnMath.TextAudio;

namespace ColumnMath.Play;

/// <summary>
/// The carry and borrow notes of the question being worked: a tap on a column of the upper operand opens
/// a small keypad, the digits typed go above that column, and in a subtraction the digit below is struck.
/// The notes are never judged; the game only copies them into the question's record.
/// </summary>
public sealed partial class CarryDigitManager : Component, ICarryDigitSlots
{
    /// <summary>The upper operand's label: its characters are the columns, and the notes live in its space.</summary>
    public Label txt = null!;
    public Template digitStrikeTemplate = null!;
    public Template carryDigitTemplate = null!;
    public Template digitMaskTemplate = null!;
    public Node carryDigitController = null!;
    public Vector3 carryDigitOffset = new(0f, 110f, 0f);

    /// <summary>The carry digits' size as a share of the sum's: small enough to read as notes, big enough to read.</summary>
    public float carryDigitShare = 0.58f;

    /// <summary>How far above its column's centre a slot stands, as a share of the sum's size: clear of the digit and its strike.</summary>
    public float carryDigitRise = 0.68f;

    /// <summary>The sum's last row: the column highlight reaches down to it.</summary>
    public Label? txtLastRow;

    /// <summary>The first-game hint that the columns can be tapped, and its text.</summary>
    public Node? hint;
    public Label? txtHint;

    /// <summary>True once a carry or borrow has been written, in this game or an earlier one.</summary>
    public bool hintDone;

    /// <summary>What the keypad covers (the answer keys): hidden while it is open, so none of it shows through.</summary>
    public CanvasGroup[] coveredControls = [];
    public AudioClip? sfxKeypad;
    public Label txtTitle = null!;
    public Color plusColor = Screens.Theme.Addition;
    public Color minusColor = Screens.Theme.Subtraction;
    public Node? digitMask;
    public int currentId = -1;
    public readonly List<CarryDigit> carryDigits = [];
    public readonly List<Node> digitStrikes = [];

    /// <summary>The game controller's state: the game's own unless a scene wires another.</summary>
    public Func<InGameState> inGameState = static () => GameManager.inGameState;

    /// <summary>The operator of the question on screen: the game's own unless a scene wires another.</summary>
    public Func<OperatorType> currentOperator = static () => GameManager.CurrentOperatorType;

    public bool IsShowing { get; private set; }

    /// <summary>What column <paramref name="id"/> holds, or the empty text.</summary>
    public string GetSlotText(int id) => IsSlot(id) ? carryDigits[id].Value : string.Empty;

    public void OnPointerClick(PointerEventData eventData)
    {
        if (!IsPlaying || Vars.GameState != GameState.InGame)
        {
            return;
        }

        int index = txt.FindCharacterAt(eventData.Position);
        if (index < 0)
        {
            HideController(false);
            return;
        }

        OpenColumn(index);
    }

    /// <summary>Opens the keypad on the column of character <paramref name="index"/>, as a tap on it does.</summary>
    public void OpenColumn(int index)
    {
        if (!IsPlaying || Vars.GameState != GameState.InGame || index < 0 || index >= txt.CharacterCount)
        {
            return;
        }

        if (IsShowing)
        {
            HideController(false);
        }

        TextCharacter character = txt.GetCharacter(index);

        // A question wider than the slots (an eight-digit custom operand) has no slot for its last column.
        if (!character.IsVisible || !IsSlot(index))
        {
            return;
        }

        currentId = index;
        IsShowing = true;
        SetupCarryDigitAndDigitStrike(currentId, character, true);
        bool minus = currentOperator() == OperatorType.Minus;
        txtTitle.Text = Localization.GetTranslation(minus ? "BorrowTitle" : "CarryTitle");
        txtTitle.Color = minus ? minusColor : plusColor;
        ShowController();
    }

    /// <summary>Places slot <paramref name="id"/> and its strike at the column's character; the history viewer uses it too.</summary>
    public CarryDigit SetupCarryDigitAndDigitStrike(int id, TextCharacter character, bool showDigitMask)
    {
        Vector2 centre = (character.TopLeft + character.BottomRight) * 0.5f;
        CarryDigit slot = carryDigits[id];
        // The sum's size follows its width, so the digits and their place follow the sum's size.
        slot.digitSize = txt.FontSize * carryDigitShare;
        carryDigitOffset = new Vector3(carryDigitOffset.X, txt.FontSize * carryDigitRise, carryDigitOffset.Z);
        slot.RectTransform.LocalPosition = centre + new Vector2(carryDigitOffset.X, carryDigitOffset.Y);
        slot.Init(currentOperator());

        Node strike = digitStrikes[id];
        strike.RectTransform.LocalPosition = centre;
        FitStrike(strike, character);
        if (slot.Value.Length > 0)
        {
            strike.SetActive(slot.Operator == OperatorType.Minus);
        }

        if (showDigitMask)
        {
            DestroyMask();
            digitMask = digitMaskTemplate.Instantiate(txt.Node);
            // Under the slots and strikes, so the tint never dulls the digits written there.
            digitMask.SetAsFirstSibling();
            FitMask(digitMask, character, centre);
        }

        return slot;
    }

    public void AddNumber(string num)
    {
        if (!IsPlaying || !int.TryParse(num, NumberStyles.None, CultureInfo.InvariantCulture, out _) || !IsSlot(currentId))
        {
            return;
        }

        CarryDigit slot = carryDigits[currentId];
        if (slot.Length >= 2)
        {
            return;
        }

        slot.AddNumber(num);
        digitStrikes[currentId].SetActive(slot.Operator == OperatorType.Minus);
        PlayKeypadSFX();
        if (!hintDone)
        {
            hintDone = true;
            CarryHintFile.MarkUsed();
        }
    }

    public void DeleteLastNumber()
    {
        if (!IsSlot(currentId))
        {
            return;
        }

        CarryDigit slot = carryDigits[currentId];
        if (slot.Length == 0)
        {
            slot.ClearNumbers();
            digitStrikes[currentId].SetActive(false);
            HideController(true);
            return;
        }

        slot.DeleteLastNumber();
        if (slot.Length == 0)
        {
            digitStrikes[currentId].SetActive(false);
        }

        PlayDeleteSFX();
    }

    public void SubmitNumber(bool hideController)
    {
        if (!IsSlot(currentId))
        {
            return;
        }

        CarryDigit slot = carryDigits[currentId];
        slot.SubmitNumber();
        if (slot.Length == 0)
        {
            slot.ClearNumbers();
            digitStrikes[currentId].SetActive(false);
        }
        else
        {
            digitStrikes[currentId].SetActive(slot.Operator == OperatorType.Minus);
        }

        if (hideController)
        {
            HideController(true);
        }
    }

    public void ShowController()
    {
        carryDigitController.SetActive(true);
        Cover(true);
        PlayKeypadSFX();
    }

    public void HideController(bool playHideSFX)
    {
        SubmitNumber(false);
        currentId = -1;
        IsShowing = false;
        DestroyMask();
        carryDigitController.SetActive(false);
        Cover(false);
        if (playHideSFX)
        {
            PlayDeleteSFX();
        }
    }

    public void ResetAllCarryDigit()
    {
        foreach (Node strike in digitStrikes)
        {
            strike.SetActive(false);
        }

        foreach (CarryDigit slot in carryDigits)
        {
            slot.ClearNumbers();
        }
    }

    public void RemoveAllCarryDigit()
    {
        foreach (Node strike in digitStrikes)
        {
            Node.Destroy(strike);
        }

        foreach (CarryDigit slot in carryDigits)
        {
            Node.Destroy(slot.Node);
        }

        digitStrikes.Clear();
        carryDigits.Clear();
        Debug.Log("Clear Carry Digits");
    }

    public void PlayKeypadSFX() => PlaySfx(Rand.Range(0.9f, 1f));

    public void PlayDeleteSFX() => PlaySfx(0.7f);

    protected override void Awake()
    {
        hintDone = CarryHintFile.HasBeenUsed();
        HideController(false);
        RemoveAllCarryDigit();
        for (int i = 0; i < Vars.maxDigit; i++)
        {
            Node strike = digitStrikeTemplate.Instantiate(txt.Node);
            strike.SetActive(false);
            digitStrikes.Add(strike);
            CarryDigit slot = carryDigitTemplate.Instantiate<CarryDigit>(txt.Node)!;
            slot.ClearNumbers();
            carryDigits.Add(slot);
        }
    }

    private bool IsPlaying => inGameState() == InGameState.Playing;

    /// <summary>A tap on a column would open the keypad now: a question is being answered.</summary>
    public bool CanOpen => IsPlaying && Vars.GameState == GameState.InGame;

    private bool IsSlot(int id) => id >= 0 && id < carryDigits.Count;

    private void DestroyMask()
    {
        if (digitMask != null)
        {
            Node.Destroy(digitMask);
            digitMask = null;
        }
    }

    private void PlaySfx(float pitch) => AudioManager.PlaySfx(sfxKeypad, 1f, pitch);

    // The question's font size follows its width, so the marks take their size from the glyph they mark.
    private static void FitStrike(Node strike, TextCharacter character)
    {
        Vector2 box = character.TopRight - character.BottomLeft;
        // As long as the digit is high, so the stroke stays inside the digit and clear of the note above it.
        strike.RectTransform.SizeDelta = new Vector2(box.Y * 0.54f, MathF.Max(6f, box.Y * 0.06f));
    }

    // The whole column is lit: from above the carry digits down to the bottom of the sum's last row, which
    // shares the upper row's font and columns.
    private void FitMask(Node mask, TextCharacter character, Vector2 centre)
    {
        Vector2 box = character.TopRight - character.BottomLeft;
        float top = centre.Y + carryDigitOffset.Y + (txt.FontSize * carryDigitShare * 0.5f);
        float bottom = centre.Y - (box.Y * 0.5f);
        if (txtLastRow != null)
        {
            Vector2 lastRow = txt.RectTransform.WorldToLocal(txtLastRow.RectTransform.LocalToWorld(txtLastRow.RectTransform.Rect.Center));
            bottom += lastRow.Y - txt.RectTransform.Rect.Center.Y;
        }

        mask.RectTransform.SizeDelta = new Vector2(box.X * 1.1f, top - bottom);
        mask.RectTransform.LocalPosition = new Vector2(centre.X, (top + bottom) * 0.5f);
    }

    private void Cover(bool covered)
    {
        foreach (CanvasGroup group in coveredControls)
        {
            group.Alpha = covered ? 0f : 1f;
            group.BlocksRaycasts = !covered;
        }
    }
}
