/*
 * Builds records of one to ten typed items as a chain of classes, each inheriting from the one
 * with an item fewer. A concrete record passes itself as Base, which travels down the chain to the
 * nested formatter, so that one formatter can create and return the concrete type. The formatter
 * calls Write or Read on the record, which handle the length and call WriteItems or ReadItems;
 * each override runs its base first, so items are handled from item0 upwards. Each item's type
 * needs a registered formatter. Positions are the format, so a new item can only go at the end.
 */
namespace KorvoModule.RecordFormatter;

/// <summary>A record of one item. Each longer record adds one item to the record before it.</summary>
public abstract class RecordFormattableBase<Base, T0> : AbstractRecordFormattableBase
    where Base : RecordFormattableBase<Base, T0>, new()
{
    /// <summary>
    /// Keeps the value the constructor left when the stored record ends before this item, and the
    /// same holds for the items of the longer records.
    /// </summary>
    protected T0 item0 = default!;

    private protected override void WriteItems(ref ItemWriter writer) => writer.Write(item0);

    private protected override void ReadItems(ref ItemReader reader) => reader.Read(ref item0);

    /// <summary>Writes and reads records of type <typeparamref name="Base"/>, however many items they have.</summary>
    public class RecordFormattableFormatter : RecordFormatterBase<Base>, IDeserializeFormatter
    {
        /// <summary>
        /// The value must not be null: unlike a null string or list, a null record has no encoding
        /// and the call fails.
        /// </summary>
        public override int Serialize(ref byte[] bytes, int offset, Base value) => value.Write(ref bytes, offset);

        public override Base Deserialize(byte[] bytes, int offset, out int byteSize)
        {
            var record = new Base();
            // The size is the length the record claims, not the bytes its items used. If ten ints
            // were stored, 44 bytes with the length, a class that knows only one item still
            // answers 44, and the caller lands after the whole record.
            byteSize = record.Read(bytes, offset);
            return record;
        }

        /// <summary>
        /// Reads the record at the start of the array and ignores bytes after it.
        /// </summary>
        public object Deserialize(byte[] bytes) => Deserialize(bytes, 0, out _);

        public byte[] Serialize(object serializableValue)
        {
            byte[] bytes = [];
            // The cast throws if the object is not a Base, so the formatter must be the one looked
            // up for the object's own type.
            var length = Serialize(ref bytes, 0, (Base)serializableValue);
            // The buffer grows by doubling and is often longer than the record. Four ints need 20
            // bytes but leave a buffer of 32, and the unused 12 must not reach the caller.
            Array.Resize(ref bytes, length);
            return bytes;
        }
    }
}

/// <summary>A record of two items.</summary>
public abstract class RecordFormattableBase<Base, T0, T1>
    : RecordFormattableBase<Base, T0>
    where Base : RecordFormattableBase<Base, T0, T1>, new()
{
    protected T1 item1 = default!;

    private protected override void WriteItems(ref ItemWriter writer)
    {
        // The base goes first so that the shorter record's bytes come first. The writer is a
        // struct passed by reference; a copy would lose the new position and any replaced buffer.
        base.WriteItems(ref writer);
        writer.Write(item1);
    }

    private protected override void ReadItems(ref ItemReader reader)
    {
        // Must mirror WriteItems, since nothing in the bytes says which item comes next. The
        // reference carries the advanced position back from the base.
        base.ReadItems(ref reader);
        reader.Read(ref item1);
    }
}

/// <summary>A record of three items.</summary>
public abstract class RecordFormattableBase<Base, T0, T1, T2>
    : RecordFormattableBase<Base, T0, T1>
    where Base : RecordFormattableBase<Base, T0, T1, T2>, new()
{
    protected T2 item2 = default!;

    private protected override void WriteItems(ref ItemWriter writer)
    {
        base.WriteItems(ref writer);
        writer.Write(item2);
    }

    private protected override void ReadItems(ref ItemReader reader)
    {
        base.ReadItems(ref reader);
        // If the record was written with two int items, its length is 12 and the reader is already
        // at the end here, so item2 is left as it was.
        reader.Read(ref item2);
    }
}

/// <summary>A record of four items.</summary>
public abstract class RecordFormattableBase<Base, T0, T1, T2, T3>
    : RecordFormattableBase<Base, T0, T1, T2>
    where Base : RecordFormattableBase<Base, T0, T1, T2, T3>, new()
{
    /// <summary>
    /// Changing an item's type breaks stored records: an int turned into a bool would read 1 byte
    /// instead of 4 and shift each later item by 3.
    /// </summary>
    protected T3 item3 = default!;

    private protected override void WriteItems(ref ItemWriter writer)
    {
        base.WriteItems(ref writer);
        writer.Write(item3);
    }

    private protected override void ReadItems(ref ItemReader reader)
    {
        base.ReadItems(ref reader);
        reader.Read(ref item3);
    }
}

/// <summary>A record of five items.</summary>
public abstract class RecordFormattableBase<Base, T0, T1, T2, T3, T4>
    : RecordFormattableBase<Base, T0, T1, T2, T3>
    where Base : RecordFormattableBase<Base, T0, T1, T2, T3, T4>, new()
{
    protected T4 item4 = default!;

    private protected override void WriteItems(ref ItemWriter writer)
    {
        base.WriteItems(ref writer);
        writer.Write(item4);
    }

    private protected override void ReadItems(ref ItemReader reader)
    {
        base.ReadItems(ref reader);
        reader.Read(ref item4);
    }
}

/// <summary>A record of six items.</summary>
public abstract class RecordFormattableBase<Base, T0, T1, T2, T3, T4, T5>
    : RecordFormattableBase<Base, T0, T1, T2, T3, T4>
    where Base : RecordFormattableBase<Base, T0, T1, T2, T3, T4, T5>, new()
{
    /// <summary>
    /// An item may itself be a record. It then carries its own length and can gain items without
    /// moving the ones that follow it here.
    /// </summary>
    protected T5 item5 = default!;

    private protected override void WriteItems(ref ItemWriter writer)
    {
        base.WriteItems(ref writer);
        writer.Write(item5);
    }

    private protected override void ReadItems(ref ItemReader reader)
    {
        base.ReadItems(ref reader);
        reader.Read(ref item5);
    }
}

/// <summary>A record of seven items.</summary>
public abstract class RecordFormattableBase<Base, T0, T1, T2, T3, T4, T5, T6>
    : RecordFormattableBase<Base, T0, T1, T2, T3, T4, T5>
    where Base : RecordFormattableBase<Base, T0, T1, T2, T3, T4, T5, T6>, new()
{
    protected T6 item6 = default!;

    private protected override void WriteItems(ref ItemWriter writer)
    {
        base.WriteItems(ref writer);
        writer.Write(item6);
    }

    private protected override void ReadItems(ref ItemReader reader)
    {
        base.ReadItems(ref reader);
        reader.Read(ref item6);
    }
}

/// <summary>A record of eight items.</summary>
public abstract class RecordFormattableBase<Base, T0, T1, T2, T3, T4, T5, T6, T7>
    : RecordFormattableBase<Base, T0, T1, T2, T3, T4, T5, T6>
    where Base : RecordFormattableBase<Base, T0, T1, T2, T3, T4, T5, T6, T7>, new()
{
    protected T7 item7 = default!;

    private protected override void WriteItems(ref ItemWriter writer)
    {
        // Runs down the chain to item0 and writes seven items on the way back up, before item7.
        base.WriteItems(ref writer);
        writer.Write(item7);
    }

    private protected override void ReadItems(ref ItemReader reader)
    {
        base.ReadItems(ref reader);
        reader.Read(ref item7);
    }
}

/// <summary>A record of nine items.</summary>
public abstract class RecordFormattableBase<Base, T0, T1, T2, T3, T4, T5, T6, T7, T8>
    : RecordFormattableBase<Base, T0, T1, T2, T3, T4, T5, T6, T7>
    where Base : RecordFormattableBase<Base, T0, T1, T2, T3, T4, T5, T6, T7, T8>, new()
{
    protected T8 item8 = default!;

    private protected override void WriteItems(ref ItemWriter writer)
    {
        base.WriteItems(ref writer);
        writer.Write(item8);
    }

    private protected override void ReadItems(ref ItemReader reader)
    {
        base.ReadItems(ref reader);
        reader.Read(ref item8);
    }
}

/// <summary>A record of ten items.</summary>
public abstract class RecordFormattableBase<Base, T0, T1, T2, T3, T4, T5, T6, T7, T8, T9>
    : RecordFormattableBase<Base, T0, T1, T2, T3, T4, T5, T6, T7, T8>
    where Base : RecordFormattableBase<Base, T0, T1, T2, T3, T4, T5, T6, T7, T8, T9>, new()
{
    /// <summary>
    /// In a record of ten ints this item takes bytes 40 to 43, after the length and nine items.
    /// </summary>
    protected T9 item9 = default!;

    private protected override void WriteItems(ref ItemWriter writer)
    {
        base.WriteItems(ref writer);
        writer.Write(item9);
    }

    private protected override void ReadItems(ref ItemReader reader)
    {
        base.ReadItems(ref reader);
        reader.Read(ref item9);
    }
}
