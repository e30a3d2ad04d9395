using System.Text.Json;
using System.Text.Json.Serialization;
using Korvane.Platform.Hosting;
using Korvane.Platform.Objects;
using Korvane.Platform.Storage;

namespace Korvane.Platform.Services;

/// <summary>
/// The local stand-in of the app store. It never reaches the network. Started with a product catalogue, it is
/// ready after <see cref="InitDelaySeconds"/> of unscaled time. A purchase opens the purchase sheet, drawn by
/// <see cref="SheetView"/> (the game sets a card in its own look); "BUY" makes the transaction, which is written to
/// <see cref="FileName"/> in the data folder as pending and handed to the product's receiver. It stays pending until
/// the receiver confirms it after its grant, so an ungranted purchase is handed over again at the next start of
/// the store. A product that is not consumed keeps its receipt for good.
/// Tests script it: <see cref="SheetAnswer"/> answers the sheet by itself, <see cref="AnswerDelaySeconds"/> and
/// <see cref="InitDelaySeconds"/> set the delays, <see cref="RestoreError"/> makes a restore fail.
/// </summary>
public sealed class StoreService : IEngineService
{
    public const string FileName = "store-receipts.json";

    /// <summary>The largest receipts file read; anything bigger is not ours.</summary>
    public const long MaximumFileBytes = 256 * 1024;

    private readonly Engine _engine;
    private readonly List<StoreProduct> _products = new();
    private readonly Dictionary<string, List<IPurchaseReceiver>> _receivers = new(StringComparer.Ordinal);
    private readonly List<StoredReceipt> _receipts = new();
    private readonly HashSet<string> _deliveredThisRun = new(StringComparer.Ordinal);
    private readonly List<(double Due, Action Answer)> _pending = new();
    private SceneObject? _sheetView;
    private double _readyAt = double.MaxValue;
    private int _transactions;

    public StoreService(Engine engine)
    {
        _engine = engine ?? throw new ArgumentNullException(nameof(engine));
        FilePath = Path.Combine(engine.App.PersistentDataPath, FileName);
    }

    /// <summary>The engine's store stand-in, added on first use.</summary>
    public static StoreService Of(Engine engine) => engine.GetService<StoreService>() ?? engine.AddService(new StoreService(engine));

    public string FilePath { get; }

    /// <summary>Seconds of unscaled time from <see cref="Initialize"/> to ready.</summary>
    public float InitDelaySeconds { get; set; } = 0.5f;

    /// <summary>Seconds of unscaled time before a scripted sheet answer or a restore answers.</summary>
    public float AnswerDelaySeconds { get; set; } = 0.2f;

    public PurchaseSheetAnswer SheetAnswer { get; set; } = PurchaseSheetAnswer.OnScreen;

    /// <summary>When set, restoring fails.</summary>
    public bool RestoreError { get; set; }

    /// <summary>Draws the purchase sheet and answers the object that holds it, destroyed once the sheet is answered.</summary>
    public Func<PurchaseSheet, SceneObject?>? SheetView { get; set; }

    public bool IsStarted { get; private set; }

    public bool IsInitialized { get; private set; }

    /// <summary>Raised once, when the store is ready.</summary>
    public event Action? Initialized;

    public IReadOnlyList<StoreProduct> Products => _products;

    /// <summary>The sheet on screen, or none.</summary>
    public PurchaseSheet? Sheet { get; private set; }

    /// <summary>
    /// Starts the store with a catalogue read from JSON (a list of <see cref="StoreProductDefinition"/>). Ids need
    /// two or more dot-separated parts; others, repeats and unreadable entries are left out with a warning. A
    /// second start does nothing.
    /// </summary>
    public void Initialize(string catalogueJson)
    {
        List<StoreProductDefinition>? definitions;
        try
        {
            definitions = JsonSerializer.Deserialize(catalogueJson ?? "", StoreJson.Default.ListStoreProductDefinition);
        }
        catch (JsonException e)
        {
            _engine.Logger.Warning("Store: the product catalogue does not read (" + e.Message + ").");
            definitions = null;
        }
        Initialize(definitions ?? new List<StoreProductDefinition>());
    }

    /// <summary>Starts the store with these products; see <see cref="Initialize(string)"/>.</summary>
    public void Initialize(IEnumerable<StoreProductDefinition> definitions)
    {
        ArgumentNullException.ThrowIfNull(definitions);
        if (IsStarted) return;
        IsStarted = true;
        foreach (var definition in definitions)
        {
            if (definition is null || !IsValidId(definition.Id) || TryGetProduct(definition.Id, out _))
            {
                _engine.Logger.Warning("Store: product '" + (definition?.Id ?? "") + "' is left out: ids are unique, with two or more dot-separated parts.");
                continue;
            }
            _products.Add(new StoreProduct(definition));
        }
        ReadReceipts();
        _readyAt = _engine.Clock.UnscaledTime + Math.Max(0f, InitDelaySeconds);
    }

    public static bool IsValidId(string? id)
    {
        if (string.IsNullOrEmpty(id)) return false;
        var parts = id.Split('.');
        return parts.Length >= 2 && parts.All(p => p.Length > 0 && p.All(c => char.IsAsciiLetterOrDigit(c) || c == '_'));
    }

    public bool TryGetProduct(string? id, out StoreProduct product)
    {
        product = _products.FirstOrDefault(p => p.Id == id)!;
        return product is not null;
    }

    /// <summary>Whether any purchase of the product waits for its grant.</summary>
    public bool IsPending(string productId) => _receipts.Any(r => r.productId == productId && r.pending);

    /// <summary>Hands this product's purchases to <paramref name="receiver"/> (also pending ones from earlier runs, once the store is ready).</summary>
    public void AddReceiver(string productId, IPurchaseReceiver receiver)
    {
        ArgumentNullException.ThrowIfNull(receiver);
        if (!_receivers.TryGetValue(productId ?? "", out var list)) _receivers[productId ?? ""] = list = new List<IPurchaseReceiver>();
        if (!list.Contains(receiver)) list.Add(receiver);
    }

    public void RemoveReceiver(string productId, IPurchaseReceiver receiver)
    {
        if (_receivers.TryGetValue(productId ?? "", out var list)) list.Remove(receiver);
    }

    /// <summary>
    /// Buys a product for <paramref name="receiver"/>: the purchase sheet comes up (or the scripted answer) and the
    /// outcome goes to the receiver. Refused at once while the store is not ready, for an unknown product, for a
    /// product bought once and owned, while a purchase of it is pending or while another sheet is up.
    /// </summary>
    public void InitiatePurchase(string productId, IPurchaseReceiver receiver)
    {
        ArgumentNullException.ThrowIfNull(receiver);
        TryGetProduct(productId, out var product);
        PurchaseFailureReason? refusal = !IsInitialized ? PurchaseFailureReason.PurchasingUnavailable
            : product is null ? PurchaseFailureReason.ProductUnavailable
            : IsPending(productId) ? PurchaseFailureReason.ExistingPurchasePending
            : !product.Definition.Consumable && product.HasReceipt ? PurchaseFailureReason.DuplicateTransaction
            : Sheet is not null ? PurchaseFailureReason.Unknown
            : null;
        if (refusal is { } reason)
        {
            Later(() => receiver.OnPurchaseFailed(product, reason), 0f);
            return;
        }

        if (SheetAnswer != PurchaseSheetAnswer.OnScreen)
        {
            var answer = SheetAnswer;
            Later(() => Settle(product!, receiver, answer));
            return;
        }
        PurchaseSheet? sheet = null;
        sheet = new PurchaseSheet(product!, buy =>
        {
            if (!ReferenceEquals(Sheet, sheet)) return;
            Sheet = null;
            if (_sheetView.Exists()) SceneObject.Destroy(_sheetView!);
            _sheetView = null;
            Settle(product!, receiver, buy ? PurchaseSheetAnswer.Buy : PurchaseSheetAnswer.Cancel);
        });
        Sheet = sheet;
        if (SheetView is null) _engine.Logger.Warning("Store: no purchase sheet view is set; the sheet waits for an answer in code.");
        else _sheetView = SheetView(sheet);
    }

    /// <summary>
    /// Completes a pending purchase after its grant: the one of the product's <see cref="StoreProduct.TransactionId"/>
    /// when that one is pending, else the product's first pending one. A consumable's record goes, another
    /// product stays owned.
    /// </summary>
    public void ConfirmPendingPurchase(StoreProduct product)
    {
        ArgumentNullException.ThrowIfNull(product);
        var receipt = _receipts.FirstOrDefault(r => r.productId == product.Id && r.pending && r.transactionId == product.TransactionId)
                      ?? _receipts.FirstOrDefault(r => r.productId == product.Id && r.pending);
        if (receipt is null) return;
        if (product.Definition.Consumable) _receipts.Remove(receipt);
        else receipt.pending = false;
        WriteReceipts();
    }

    /// <summary>Restores earlier purchases: <paramref name="onDone"/> gets (success, message) after the delay.</summary>
    public void RestoreTransactions(Action<bool, string?> onDone)
    {
        ArgumentNullException.ThrowIfNull(onDone);
        Later(() =>
        {
            if (RestoreError || !IsInitialized) onDone(false, "Restore failed");
            else onDone(true, null);
        });
    }

    private void Settle(StoreProduct product, IPurchaseReceiver receiver, PurchaseSheetAnswer answer)
    {
        if (answer != PurchaseSheetAnswer.Buy)
        {
            receiver.OnPurchaseFailed(product, answer == PurchaseSheetAnswer.Decline ? PurchaseFailureReason.PaymentDeclined : PurchaseFailureReason.UserCancelled);
            return;
        }
        var receipt = new StoredReceipt
        {
            productId = product.Id,
            transactionId = "T" + DateTime.UtcNow.Ticks.ToString(System.Globalization.CultureInfo.InvariantCulture) + "-" + ++_transactions,
            pending = true,
        };
        _receipts.Add(receipt);
        WriteReceipts();
        product.HasReceipt = true;
        product.TransactionId = receipt.transactionId;
        _deliveredThisRun.Add(receipt.transactionId);
        receiver.OnPurchased(product);
    }

    /// <summary>
    /// Takes the receipts of earlier runs. Receipts of products this catalogue lacks are kept (and written back)
    /// but grant nothing; a transaction listed again is taken once. A file that cannot be read is kept aside, so
    /// that the next purchase does not write over the receipts a restore needs.
    /// </summary>
    private void ReadReceipts()
    {
        if (!File.Exists(FilePath) && !Directory.Exists(FilePath)) return;
        List<StoredReceipt>? stored;
        try
        {
            stored = JsonSerializer.Deserialize(RegularFile.ReadAllText(FilePath, MaximumFileBytes), StoreJson.Default.ListStoredReceipt);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            KeepAside(e);
            return;
        }
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var receipt in stored ?? new List<StoredReceipt>())
        {
            if (receipt is null) continue;
            receipt.productId ??= "";
            receipt.transactionId ??= "";
            if (receipt.transactionId.Length > 0 && !seen.Add(receipt.transactionId))
            {
                _engine.Logger.Warning("Store: transaction " + receipt.transactionId + " is listed more than once; it is taken once.");
                continue;
            }
            _receipts.Add(receipt);
            if (!TryGetProduct(receipt.productId, out var product)) continue;
            product.HasReceipt = true;
            product.TransactionId = receipt.transactionId;
        }
    }

    private void KeepAside(Exception readError)
    {
        try
        {
            var aside = SaveFile.KeepAside(FilePath);
            _engine.Logger.Error("Store: the receipts file is damaged and was kept aside as " + aside + ": " + readError.Message);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _engine.Logger.Error("Store: the receipts file cannot be read (" + readError.Message + ") nor kept aside (" + e.Message + ").");
        }
    }

    private void WriteReceipts()
    {
        try
        {
            AtomicFile.WriteAllText(FilePath, JsonSerializer.Serialize(_receipts, StoreJson.Default.ListStoredReceipt));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _engine.Logger.Warning("Store: cannot write " + FilePath + " (" + e.Message + ").");
        }
    }

    private void Later(Action answer, float? delaySeconds = null) =>
        _pending.Add((_engine.Clock.UnscaledTime + Math.Max(0f, delaySeconds ?? AnswerDelaySeconds), answer));

    void IEngineService.OnAnimate(Engine engine)
    {
        var now = engine.Clock.UnscaledTime;
        if (!IsInitialized && now >= _readyAt)
        {
            IsInitialized = true;
            Run(() => Initialized?.Invoke());
        }
        if (IsInitialized) DeliverPending();
        for (var i = 0; i < _pending.Count; i++)
        {
            if (now < _pending[i].Due) continue;
            var answer = _pending[i].Answer;
            _pending.RemoveAt(i--);
            Run(answer);
        }
    }

    /// <summary>Hands each purchase still pending from an earlier run to a receiver of its product, once a run.</summary>
    private void DeliverPending()
    {
        foreach (var receipt in _receipts.Where(r => r.pending && !_deliveredThisRun.Contains(r.transactionId)).ToList())
        {
            if (!_receivers.TryGetValue(receipt.productId, out var list) || list.Count == 0) continue;
            if (!TryGetProduct(receipt.productId, out var product)) continue;
            if (!_deliveredThisRun.Add(receipt.transactionId)) continue;
            var receiver = list[0];
            Run(() =>
            {
                // The receiver keeps the id of what it granted, and confirms this very transaction.
                product.TransactionId = receipt.transactionId;
                receiver.OnPurchased(product);
            });
        }
    }

    /// <summary>Answers run game code: a fault there is logged and the other answers still come.</summary>
    private void Run(Action action)
    {
        try
        {
            action();
        }
        catch (Exception e)
        {
            _engine.Logger.Exception(e);
        }
    }

    /// <summary>One purchase as the receipts file keeps it.</summary>
    internal sealed class StoredReceipt
    {
        [JsonInclude] public string productId = "";
        [JsonInclude] public string transactionId = "";
        [JsonInclude] public bool pending;
    }
}
