using System.Globalization;
using Felinora.Platform;
using Felinora.Shell;
using Felinora.State;

namespace Felinora.Economy;

/// <summary>
/// The game's side of the purchase store: a long-lived single instance that connects the store with the packs,
/// opens a purchase for a buy button, and hands each completed transaction to <see cref="ShopOnline.Fulfill"/>
/// exactly once. A transaction is recorded in the grant journal around its grant and confirmed to the store only
/// after the grant is saved; one already granted is only confirmed again. The last outcome is kept as a message
/// for the shop to show.
/// </summary>
public sealed class ShopStore : Behaviour, IPurchaseListener
{
    /// <summary>The one store connection.</summary>
    public static ShopStore? shopStore;

    /// <summary>The component that grants the packs (scene data).</summary>
    public ShopOnline? shop;

    private PurchaseGrantJournal? _journal;

    /// <summary>The last outcome of a purchase, for the player; empty before the first.</summary>
    public string Message { get; private set; } = string.Empty;

    /// <summary>True when the last outcome was a failure or a cancellation.</summary>
    public bool MessageIsProblem { get; private set; }

    /// <summary>Raised with every grant (the product identifier), after it was saved.</summary>
    public GameEvent<string> OnGranted { get; } = new();

    /// <summary>Opens the store's purchase flow for a product (bound to the buy buttons).</summary>
    public void Buy(string productId)
    {
        SetMessage(string.Empty, problem: false);
        GameServices.Purchases.Purchase(productId);
    }

    /// <inheritdoc />
    public void OnPurchaseCompleted(Product product)
    {
        // A store answers on the frame thread (posted to the frame's scheduler), never from its own threads.
        GameRuntime.Current.Scheduler.AssertFrameThread();
        ArgumentNullException.ThrowIfNull(product);
        string transaction = product.transactionID;
        string id = product.definition.id;
        PurchaseGrantJournal journal = _journal ??= PurchaseGrantJournal.Open(App.DataPath);
        if (journal.IsGranted(transaction))
        {
            Log.Info($"Purchase {transaction} ({id}) was granted before; it is confirmed to the store again and not granted twice.");
            GameServices.Purchases.ConfirmPendingPurchase(transaction);
            return;
        }

        DataPersistence? player = DataPersistence.datastore;
        if (player is null || shop is null)
        {
            // Left with the store unconfirmed: it comes again at the next start.
            Log.Warning($"Purchase {transaction} ({id}) arrived before the player store; it stays with the store until the next start.");
            return;
        }

        try
        {
            journal.BeginGrant(transaction, id, player.Crunchies, player.Energy);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Nothing granted and nothing confirmed: the transaction stays with the store, tried again in a moment
            // in this run and delivered again at the next start.
            HoldForRetry(product);
            Log.Error($"Purchase {transaction} ({id}) can't be recorded in {PurchaseGrantJournal.FILENAME} ({ex.Message}); it stays pending and is granted once it can be.");
            SetMessage(CantRecord, problem: true);
            return;
        }

        try
        {
            shop.Fulfill(product);
        }
        catch (Exception ex)
        {
            // The journal keeps "granting": the next start settles it against the player file, which this run's
            // next save may still bring up to date.
            Log.Error($"Purchase {transaction} ({id}) could not be granted: {ex.Message}");
            SetMessage("The purchase could not be saved; it will be delivered again at the next start.", problem: true);
            return;
        }

        bool recorded = true;
        try
        {
            journal.EndGrant(transaction);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Granted, but its record still says "granting": it stays unconfirmed, the next start settles it against
            // the player file, and the store's delivery then is only confirmed (or granted, if the pack never
            // reached the file).
            recorded = false;
            Log.Error($"Purchase {transaction} ({id}) was granted but can't be recorded as granted ({ex.Message}); it is confirmed at the next start.");
        }

        if (recorded)
        {
            GameServices.Purchases.ConfirmPendingPurchase(transaction);
        }
        Audio.PlayEffect(Sounds.Purchase);
        if (ShopOnline.PackOf(id) is StorePack pack)
        {
            string what = pack.Kind == rewardType.STAR ? "stars" : "milk";
            SetMessage(string.Format(CultureInfo.InvariantCulture, "Thank you! {0} {1} added.", pack.Quantity, what), problem: false);
            OnGranted.Invoke(id);
        }
    }

    /// <summary>The shop's message while a purchase can't be recorded.</summary>
    public const string CantRecord = "Your purchase is safe but can't be saved yet; it will be added as soon as it can.";

    /// <summary>Seconds between tries of a purchase that couldn't be recorded.</summary>
    public const float RetrySeconds = 5f;

    private readonly List<Product> _held = new();
    private float _retryIn;

    /// <inheritdoc />
    public void OnPurchaseFailed(string productId, PurchaseFailureReason reason, string message)
    {
        GameRuntime.Current.Scheduler.AssertFrameThread();
        Log.Info($"Purchase of {productId} did not complete ({reason}): {message}");
        SetMessage(message, problem: true);
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        if (InstanceSlot.ClaimLongLived(ref shopStore, this))
        {
            // Before any first frame: a grant a stopped run left half done is settled against the player file as
            // that run left it.
            _journal = PurchaseGrantJournal.Open(App.DataPath);
        }
    }

    /// <inheritdoc />
    protected override void Start()
    {
        var ids = new string[ShopOnline.Packs.Length];
        for (int i = 0; i < ids.Length; i++)
        {
            ids[i] = ShopOnline.Packs[i].ProductId;
        }

        GameServices.Purchases.Initialize(ids, this);
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (_held.Count == 0)
        {
            return;
        }

        _retryIn -= Felinora.Runtime.Time.UnscaledDeltaTime;
        if (_retryIn > 0)
        {
            return;
        }

        Product[] held = _held.ToArray();
        _held.Clear();
        foreach (Product product in held)
        {
            OnPurchaseCompleted(product);
        }
    }

    /// <inheritdoc />
    protected override void OnDestroy() => InstanceSlot.Release(ref shopStore, this);

    private void HoldForRetry(Product product)
    {
        if (!_held.Exists(p => p.transactionID == product.transactionID))
        {
            _held.Add(product);
        }

        _retryIn = RetrySeconds;
    }

    private void SetMessage(string message, bool problem)
    {
        Message = message;
        MessageIsProblem = problem;
    }
}
