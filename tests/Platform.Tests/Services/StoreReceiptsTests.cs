/*
 * Writes a receipts file by hand, starts the store on it and then reads the file, the log and the
 * receiver to see what became of the receipts. Started goes through the whole launch: receivers
 * are registered before Initialize, so that pending receipts have somewhere to go, and the host
 * runs past the start delay. A pending receipt is handed to its product's receiver at the start
 * and stays in the file until it is confirmed.
 */
using Korvane.Platform.Logging;
using Korvane.Platform.Services;

namespace Korvane.Platform.Tests.Services;

/// <summary>The store's receipts file across launches: damaged files, receipts of other products, repeated transactions.</summary>
public sealed class StoreReceiptsTests : IDisposable
{
    private const string Pack = "com.test.pack";
    private const string Owned = "com.test.owned";
    private readonly HeadlessHost _host = new(new EngineOptions { LogToConsole = false, LogToFile = false });

    public void Dispose() => _host.Dispose();

    private string FilePath => Path.Combine(_host.DataFolder, StoreService.FileName);

    /// <summary>
    /// Notes the transaction id at the moment of the call, since the same product carries another
    /// id once a further transaction is handed over. Failures are ignored, so a test sees them as a
    /// missing entry.
    /// </summary>
    private sealed class Receiver : IPurchaseReceiver
    {
        public List<string?> Purchased { get; } = new();

        public void OnPurchased(StoreProduct product) => Purchased.Add(product.TransactionId);

        public void OnPurchaseFailed(StoreProduct? product, PurchaseFailureReason reason) { }
    }

    private StoreService Started(Receiver receiver)
    {
        var store = StoreService.Of(_host.Engine);
        // Purchases are answered with Buy, so they go through without anyone at the sheet.
        store.SheetAnswer = PurchaseSheetAnswer.Buy;
        store.AddReceiver(Pack, receiver);
        store.AddReceiver(Owned, receiver);
        store.Initialize([new StoreProductDefinition { Id = Pack, Consumable = true }, new StoreProductDefinition { Id = Owned }]);
        _host.RunSeconds(store.InitDelaySeconds + 0.1f);
        return store;
    }

    /// <summary>
    /// Writes true and false by hand because a C# bool turns into "True", which is not JSON. The
    /// field order and the lack of spaces matter too: a test looks for this exact text in the file
    /// the store writes.
    /// </summary>
    private static string Receipt(string product, string transaction, bool pending) =>
        $$"""{"productId":"{{product}}","transactionId":"{{transaction}}","pending":{{(pending ? "true" : "false")}}}""";

    [Theory]
    [InlineData("[{\"productId\":")]
    [InlineData("{}")]
    [InlineData("not json")]
    public void A_damaged_receipts_file_is_kept_aside_with_one_error_line_and_never_written_over(string damaged)
    {
        Directory.CreateDirectory(_host.DataFolder);
        File.WriteAllText(FilePath, damaged);
        var receiver = new Receiver();
        var store = Started(receiver);

        var error = Assert.Single(_host.Log.Messages(LogLevel.Error));
        Assert.StartsWith("Store: the receipts file is damaged and was kept aside as " + FilePath + ".bad: ", error);
        Assert.Equal(damaged, File.ReadAllText(FilePath + ".bad"));

        // Makes the store write a new receipts file, which must leave the copy kept aside as it
        // was.
        store.InitiatePurchase(Pack, receiver);
        _host.RunSeconds(1f);
        Assert.Single(receiver.Purchased);
        Assert.True(File.Exists(FilePath));
        Assert.Equal(damaged, File.ReadAllText(FilePath + ".bad"));
    }

    [Fact]
    public void Receipts_of_products_the_catalogue_lacks_survive_the_next_purchase()
    {
        Directory.CreateDirectory(_host.DataFolder);
        var gone = Receipt("com.test.gone", "T1", pending: false);
        File.WriteAllText(FilePath, "[" + gone + "," + Receipt(Owned, "T2", pending: false) + "]");
        var receiver = new Receiver();
        var store = Started(receiver);
        Assert.True(store.TryGetProduct(Owned, out var owned) && owned.HasReceipt);

        store.InitiatePurchase(Pack, receiver);
        _host.RunSeconds(1f);

        var written = File.ReadAllText(FilePath);
        Assert.Contains(gone, written);
        Assert.Contains("\"T2\"", written);
        // Receipts that are not pending count as already delivered and must not be handed over
        // again.
        Assert.DoesNotContain(receiver.Purchased, t => t is "T1" or "T2");
    }

    [Fact]
    public void A_pending_transaction_listed_twice_is_handed_over_once_with_its_id_and_confirmed_by_that_id()
    {
        Directory.CreateDirectory(_host.DataFolder);
        File.WriteAllText(FilePath, "[" + Receipt(Pack, "T7", true) + "," + Receipt(Pack, "T7", true) + "," + Receipt(Pack, "T8", true) + "]");
        var receiver = new Receiver();
        var store = Started(receiver);
        _host.RunFrames(3);

        Assert.Equal(["T7", "T8"], receiver.Purchased);
        Assert.Contains("Store: transaction T7 is listed more than once; it is taken once.", _host.Log.Messages(LogLevel.Warning));

        // Confirmed by id: the one handed over last is the one that goes.
        Assert.True(store.TryGetProduct(Pack, out var pack));
        store.ConfirmPendingPurchase(pack);
        Assert.DoesNotContain("T8", File.ReadAllText(FilePath));
        // T7 is still unconfirmed and so must remain in the file.
        Assert.Contains("T7", File.ReadAllText(FilePath));
    }
}
