using System.Globalization;
using CrystalCommand.Core;
using CrystalCommand.Economy;
using CrystalCommand.Effects;
using CrystalCommand.Runtime.Rendering;
using CrystalCommand.UI.Controls;
using CrystalCommand.UI.Screens;
using CrystalCommand.UI.Text;

namespace CrystalCommand.Hud;

/// <summary>
/// One of the player's structures: its title and its state (construction progress, or health of full health),
/// with repair (only while it can be repaired) and remove. The remove button sells at once; the sell key asks first
/// (<see cref="AskSell"/>), since a key is easily pressed by mistake. The screen closes if the structure is destroyed.
/// </summary>
public class StructureScreen : UIScreen
{
    public const string DEFAULT_FORMAT = "{0}/{1}";
    public const string PROGRESS_FORMAT = "{0}%";
    public const string SELL_QUESTION = "Sell the {0}?";
    public const string SELL_DETAIL = "${0} of its price comes back. Enter or Y sells it, Escape keeps it.";

    public event Action<StructureScreen>? onRepairClicked;
    public event Action<StructureScreen>? onRemoveClicked;

    public UIButton? closeButton;
    public UIButton? removeButton;
    public UIButton? repairButton;
    public UIText? headerLabel;
    public UIText? statusLabel;

    /// <summary>The structure's picture, drawn by the scene's picture studio.</summary>
    public RenderTexture? iconTexture;

    /// <summary>The question before the sell key sells, and its two lines (the structure's title, the refund).</summary>
    public ConfirmDialog? sellDialog;
    public UIText? sellQuestionLabel;
    public UIText? sellDetailLabel;

    private ScreenQuestion? sell;

    /// <summary>True while the sell question shows.</summary>
    public bool asking => sell?.asking == true;

    public Structure? structure { get; private set; }
    public Faction? faction { get; private set; }

    protected override void Start()
    {
        base.Start();
        // The screen's own buttons, under its node: they go with it.
        if (closeButton != null)
            closeButton.onClicked += _ => Close();
        if (removeButton != null)
            removeButton.onClicked += _ => onRemoveClicked?.Invoke(this);
        if (repairButton != null)
            repairButton.onClicked += _ => onRepairClicked?.Invoke(this);
        sell = new ScreenQuestion(sellDialog);
    }

    public void Init(Faction faction) => this.faction = faction;

    protected override void OnDestroy() => Forget();

    public void Show(Structure structure)
    {
        Forget();
        this.structure = structure;
        structure.onStateUpdated += OnStateUpdated;
        structure.onHealthUpdated += OnHealthUpdated;
        structure.onDestroyed += OnDestroyed;
        OnStateUpdated(structure, structure.state);
        if (iconTexture != null)
            UnitRenderer.Find()?.RenderStructure(structure.name, iconTexture);
        if (headerLabel != null)
            headerLabel.text = structure.title;
        Show();
    }

    public override void Close()
    {
        sell?.Withdraw();
        RaiseClosed();
        Forget();
    }

    /// <summary>Asks whether to sell the structure shown; a yes sells it as the remove button does.</summary>
    public void AskSell()
    {
        if (structure == null || asking)
            return;
        if (sellQuestionLabel != null)
            sellQuestionLabel.text = string.Format(CultureInfo.InvariantCulture, SELL_QUESTION, structure.title);
        WriteRefund(structure);
        if (sell?.Ask(Sell) != true)
            Sell();
    }

    private void Sell() => onRemoveClicked?.Invoke(this);

    /// <summary>While the sell question shows (and in the frame it is answered), the back key is the question's.</summary>
    protected override void OnBack()
    {
        if (sell?.busy != true)
            Close();
    }

    /// <summary>"38%" while it is being built, else "200/400": health left of full health, both rounded.</summary>
    public static string StatusText(Structure s) => s.state == Structure.State.Construction
        ? string.Format(CultureInfo.InvariantCulture, PROGRESS_FORMAT, (int)MathF.Round(s.construtionProgress * 100f))
        : string.Format(CultureInfo.InvariantCulture, DEFAULT_FORMAT, (int)MathF.Round(s.heathRate * s.health), (int)MathF.Round(s.health));

    private void OnStateUpdated(Structure s, Structure.State state)
    {
        TestRepair(state);
        WriteStatus(s);
    }

    /// <summary>
    /// A hit makes a complete structure repairable without a state event, so every change of health tests the
    /// repair button again.
    /// </summary>
    private void OnHealthUpdated(Target t, float _)
    {
        if (t is not Structure s)
            return;
        TestRepair(s.state);
        if (s.state != Structure.State.Construction)
            WriteStatus(s);
        if (asking)
            WriteRefund(s);
    }

    /// <summary>The refund falls with the structure's health, so the question follows it.</summary>
    private void WriteRefund(Structure s)
    {
        if (sellDetailLabel != null)
            sellDetailLabel.text = string.Format(CultureInfo.InvariantCulture, SELL_DETAIL, s.refundPrice);
    }

    /// <summary>Repair is offered exactly while the structure is repairable.</summary>
    private void TestRepair(Structure.State state)
    {
        if (repairButton != null)
            repairButton.disable = state != Structure.State.Repairable;
    }

    private void OnDestroyed(Target _) => Close();

    private void WriteStatus(Structure s)
    {
        if (statusLabel != null)
            statusLabel.text = StatusText(s);
    }

    private void Forget()
    {
        if (structure == null)
            return;
        structure.onStateUpdated -= OnStateUpdated;
        structure.onHealthUpdated -= OnHealthUpdated;
        structure.onDestroyed -= OnDestroyed;
        structure = null;
    }
}
