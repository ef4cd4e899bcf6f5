namespace Felinora.State;

/// <summary>
/// The one list of a save record's fields: for each, its name in the file, its kind (the method that adds it), the
/// record's field, the store's field and, for a field added after files were written, the value those files read.
/// The record's schema (the file's members in the order listed), the store's load and the store's save all come
/// from it, so a field is added by one line here (and the fields it names).
/// </summary>
/// <typeparam name="TRecord">The save record class: what the file holds.</typeparam>
/// <typeparam name="TStore">What keeps the values while the game runs: the store, or for a test any class.</typeparam>
internal sealed class SaveTable<TRecord, TStore> : SaveSchema<TRecord>
    where TRecord : class
    where TStore : class
{
    private readonly Action<TRecord, TStore>[] _toStore;
    private readonly Action<TStore, TRecord>[] _fromStore;

    /// <param name="className">The class name written in the file's root record.</param>
    /// <param name="create">A new record to fill, for a load or a save: every field of it is then assigned.</param>
    /// <param name="fields">Lists the fields in file order: <c>fields => fields.Text(...).Int32(...)</c>.</param>
    public SaveTable(string className, Func<TRecord> create, Func<Fields, Fields> fields)
        : this(className, create, fields(new Fields()))
    {
    }

    private SaveTable(string className, Func<TRecord> create, Fields fields)
        : base(className, create, [.. fields.Members])
    {
        _toStore = [.. fields.ToStore];
        _fromStore = [.. fields.FromStore];
    }

    /// <summary>Copies every field of a loaded record into the store.</summary>
    public void ToStore(TRecord record, TStore store)
    {
        foreach (Action<TRecord, TStore> copy in _toStore)
        {
            copy(record, store);
        }
    }

    /// <summary>A record holding the store's values, ready to be saved.</summary>
    public TRecord FromStore(TStore store)
    {
        TRecord record = Create();
        foreach (Action<TStore, TRecord> copy in _fromStore)
        {
            copy(store, record);
        }

        return record;
    }

    /// <summary>Loads the save file into the store (see <see cref="SaveFiles.Load{T}(string, string)"/>).</summary>
    /// <returns>False, the store untouched, when there is no file.</returns>
    /// <exception cref="SaveFileCorruptException">The file does not decode; it has been renamed aside and an error logged.</exception>
    public bool Load(TStore store, string dataFolder, string fileName)
    {
        TRecord? record = SaveFiles.Load(this, dataFolder, fileName);
        if (record is null)
        {
            return false;
        }

        ToStore(record, store);
        return true;
    }

    /// <summary>Saves the store's values as the whole content of its save file (see <see cref="SaveFiles.SaveFile{T}"/>).</summary>
    public void Save(TStore store, string dataFolder, string fileName) =>
        SaveFiles.Save(this, dataFolder, fileName, FromStore(store));

    /// <summary>
    /// The fields of a table in file order. Each method adds one field of a kind; the form with a last argument
    /// <c>whenMissing</c> is for a field added after files were written: those files read that value (a table is
    /// copied, never shared). Without it, a file that lacks the field is damaged.
    /// </summary>
    public sealed class Fields
    {
        internal Fields()
        {
        }

        private delegate SaveMember<TRecord> Member<TValue>(string name, Func<TRecord, TValue> get, Action<TRecord, TValue> set, Action<TRecord>? whenMissing);

        internal List<SaveMember<TRecord>> Members { get; } = [];

        internal List<Action<TRecord, TStore>> ToStore { get; } = [];

        internal List<Action<TStore, TRecord>> FromStore { get; } = [];

        /// <summary>A text, or none.</summary>
        public Fields Text(string name, FieldRef<TRecord, string?> record, FieldRef<TStore, string?> store) =>
            Add(SaveMember<TRecord>.Text, name, record, store, null);

        /// <summary>A text added after files were written; those files read <paramref name="whenMissing"/>.</summary>
        public Fields Text(string name, FieldRef<TRecord, string?> record, FieldRef<TStore, string?> store, string? whenMissing) =>
            Add(SaveMember<TRecord>.Text, name, record, store, r => record(r) = whenMissing);

        /// <summary>A 32-bit integer.</summary>
        public Fields Int32(string name, FieldRef<TRecord, int> record, FieldRef<TStore, int> store) =>
            Add(SaveMember<TRecord>.Int32, name, record, store, null);

        /// <summary>A 32-bit integer added after files were written; those files read <paramref name="whenMissing"/>.</summary>
        public Fields Int32(string name, FieldRef<TRecord, int> record, FieldRef<TStore, int> store, int whenMissing) =>
            Add(SaveMember<TRecord>.Int32, name, record, store, r => record(r) = whenMissing);

        /// <summary>A flag.</summary>
        public Fields Boolean(string name, FieldRef<TRecord, bool> record, FieldRef<TStore, bool> store) =>
            Add(SaveMember<TRecord>.Boolean, name, record, store, null);

        /// <summary>A flag added after files were written; those files read <paramref name="whenMissing"/>.</summary>
        public Fields Boolean(string name, FieldRef<TRecord, bool> record, FieldRef<TStore, bool> store, bool whenMissing) =>
            Add(SaveMember<TRecord>.Boolean, name, record, store, r => record(r) = whenMissing);

        /// <summary>A date and time, its kind kept.</summary>
        public Fields DateTime(string name, FieldRef<TRecord, DateTime> record, FieldRef<TStore, DateTime> store) =>
            Add(SaveMember<TRecord>.DateTime, name, record, store, null);

        /// <summary>A date and time added after files were written; those files read <paramref name="whenMissing"/>.</summary>
        public Fields DateTime(string name, FieldRef<TRecord, DateTime> record, FieldRef<TStore, DateTime> store, DateTime whenMissing) =>
            Add(SaveMember<TRecord>.DateTime, name, record, store, r => record(r) = whenMissing);

        /// <summary>A table of flags; the store's is never none: a file's none reads as an empty table.</summary>
        public Fields BooleanTable(string name, FieldRef<TRecord, bool[]?> record, FieldRef<TStore, bool[]> store) =>
            AddTable(name, record, store, null);

        /// <summary>A table of flags added after files were written; those files read a copy of <paramref name="whenMissing"/>.</summary>
        public Fields BooleanTable(string name, FieldRef<TRecord, bool[]?> record, FieldRef<TStore, bool[]> store, bool[] whenMissing) =>
            AddTable(name, record, store, r => record(r) = [.. whenMissing]);

        /// <summary>
        /// The wardrobe's table of skin entries. The store keeps no such table but one object per skin, so it gives
        /// what takes a loaded table in and what makes the table to save.
        /// </summary>
        public Fields SkinTable(string name, FieldRef<TRecord, SkinStatus?[]?> record, Action<TStore, SkinStatus?[]?> toStore, Func<TStore, SkinStatus?[]> fromStore)
        {
            Members.Add(SaveMember<TRecord>.SkinTable(name, r => record(r), (r, v) => record(r) = v));
            ToStore.Add((r, s) => toStore(s, record(r)));
            FromStore.Add((s, r) => record(r) = fromStore(s));
            return this;
        }

        private Fields Add<TValue>(Member<TValue> member, string name, FieldRef<TRecord, TValue> record, FieldRef<TStore, TValue> store, Action<TRecord>? whenMissing)
        {
            Members.Add(member(name, r => record(r), (r, v) => record(r) = v, whenMissing));
            ToStore.Add((r, s) => store(s) = record(r));
            FromStore.Add((s, r) => record(r) = store(s));
            return this;
        }

        private Fields AddTable(string name, FieldRef<TRecord, bool[]?> record, FieldRef<TStore, bool[]> store, Action<TRecord>? whenMissing)
        {
            Members.Add(SaveMember<TRecord>.BooleanTable(name, r => record(r), (r, v) => record(r) = v, whenMissing));
            ToStore.Add((r, s) => store(s) = record(r) ?? []);
            FromStore.Add((s, r) => record(r) = store(s));
            return this;
        }
    }
}
