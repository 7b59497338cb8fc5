/*
 * Tests BinaryRecord's stored form through streams, mostly in memory. The round trips write a
 * record and read it back, while the refusal tests give Read cut, altered or hand-built bytes and
 * expect a RecordFormatException. Hand-built records come from Payload, which puts a header in
 * front of what its callback writes: the record's type name, a field count, then a name, a kind
 * byte and a value for each field. A change to that layout must be repeated in those callbacks and
 * in the literal headers.
 */
using System.Text;

namespace Platform.Tests.Storage;

public class BinaryRecordTests
{
    static byte[] Bytes(object record)
    {
        var stream = new MemoryStream();
        BinaryRecord.Write(stream, record);
        return stream.ToArray();
    }

    [Fact]
    public void A_nested_record_reads_back_exactly_and_the_stream_stops_after_it()
    {
        EverythingRecord original = EverythingRecord.Sample();
        original.precise = double.NaN;
        var stream = new MemoryStream();
        BinaryRecord.Write(stream, original);
        // The second record follows with no gap, so a first read that took one byte too many or
        // too few would make this one unreadable.
        BinaryRecord.Write(stream, new MachineData { _Index = 3, _Price = 70 });
        stream.Position = 0;

        var back = BinaryRecord.Read<EverythingRecord>(stream);
        var next = BinaryRecord.Read<MachineData>(stream);

        EverythingRecord.AssertStoredFieldsEqual(original, back);
        // This field is not stored, so it comes back as zero whatever the original held.
        Assert.Equal(0, back.skipped);
        Assert.Equal((3, 70), (next._Index, next._Price));
        Assert.Equal(stream.Length, stream.Position);
    }

    [Fact]
    public void Nulls_read_back_as_null()
    {
        var back = BinaryRecord.Read<Settings>(new MemoryStream(Bytes(new Settings { playerName = null!, unlocked = null!, home = null! })));

        Assert.Null(back.playerName);
        Assert.Null(back.unlocked);
        Assert.Null(back.home);
    }

    [Fact]
    public void Data_of_another_record_type_is_refused_naming_both_types()
    {
        // An empty hotel is enough, because the type name is stored ahead of the fields and is
        // what the reader must compare.
        byte[] hotel = Bytes(new Hotel());

        var e = Assert.Throws<RecordFormatException>(() => BinaryRecord.Read<MachineData>(new MemoryStream(hotel)));

        Assert.Contains(typeof(Hotel).FullName!, e.Message);
        Assert.Contains(typeof(MachineData).FullName!, e.Message);
    }

    [Fact]
    public void Every_truncation_of_a_record_is_refused()
    {
        byte[] whole = Bytes(EverythingRecord.Sample());

        // Runs from no bytes at all to one byte short of the whole; the full length is left out
        // because it reads back normally.
        for (int length = 0; length < whole.Length; length++)
            Assert.Throws<RecordFormatException>(() => BinaryRecord.Read<EverythingRecord>(new MemoryStream(whole, 0, length)));
    }

    [Fact]
    public void Damaged_bytes_give_a_record_or_a_format_error_never_anything_else()
    {
        byte[] whole = Bytes(EverythingRecord.Sample());

        // At each position these flip the lowest bit, the highest bit and then all eight, which
        // disturbs names, kinds, counts, lengths and values in turn.
        foreach (byte flip in new byte[] { 0x01, 0x80, 0xFF })
        {
            for (int at = 0; at < whole.Length; at++)
            {
                byte[] damaged = (byte[])whole.Clone();
                damaged[at] ^= flip;
                // Either outcome passes, so nothing is asserted: an exception of another type
                // escapes the catch and fails the test.
                try { BinaryRecord.Read<EverythingRecord>(new MemoryStream(damaged)); }
                catch (RecordFormatException) { }
            }
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_hostile_length_meets_the_end_of_the_stream_not_the_memory_limit(bool seekable)
    {
        // After the marker and the byte 1 come four length bytes, lowest first: FF FF FF 7F is
        // 2,147,483,647, yet only three bytes follow. The reader must find the shortage without
        // first reserving that much memory.
        byte[] header = [0x89, (byte)'R', (byte)'E', (byte)'C', 1, 0xFF, 0xFF, 0xFF, 0x7F, 1, 2, 3];
        Stream stream = seekable ? new MemoryStream(header) : new ForwardOnlyStream(header);

        var e = Assert.Throws<RecordFormatException>(() => BinaryRecord.Read<Hotel>(stream));
        Assert.Contains("truncated", e.Message);
    }

    [Fact]
    public void A_hostile_count_inside_the_record_is_refused()
    {
        // A hotel whose room list claims two billion entries in a payload of a few bytes.
        byte[] bytes = Payload(w =>
        {
            w.Write(typeof(Hotel).FullName!);
            w.Write7BitEncodedInt(1);
            w.Write("_RoomData");
            w.Write((byte)12);
            // Payload fills in the true outer length, so only this inner count is false. That is
            // why the expected message differs from the one for a truncated stream.
            w.Write7BitEncodedInt(int.MaxValue);
        });

        var e = Assert.Throws<RecordFormatException>(() => BinaryRecord.Read<Hotel>(new MemoryStream(bytes)));
        Assert.Contains("runs past the end", e.Message);
    }

    /// <summary>
    /// In turn: no header at all, text that starts like JSON, and the right marker followed by 9
    /// where the accepted header has 1.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { })]
    [InlineData(new byte[] { (byte)'{', (byte)'"', (byte)'_', (byte)'R' })]
    [InlineData(new byte[] { 0x89, (byte)'R', (byte)'E', (byte)'C', 9, 0, 0, 0, 0 })]
    public void Empty_foreign_or_future_data_is_refused(byte[] bytes)
        => Assert.Throws<RecordFormatException>(() => BinaryRecord.Read<Hotel>(new MemoryStream(bytes)));

    [Fact]
    public void Fields_the_record_no_longer_has_are_skipped_and_missing_ones_keep_their_initial_value()
    {
        // As an older build might have written Settings: a field since removed (a record holding a list), then one
        // that still exists; the other fields are absent.
        byte[] bytes = Payload(w =>
        {
            w.Write(typeof(Settings).FullName!);
            w.Write7BitEncodedInt(2);
            w.Write("removed");
            w.Write((byte)11);
            // The removed record has one field, a list of two elements, and each element carries
            // its own kind byte: 6 before a string, 3 before a long. The reader has to walk
            // through all of it to skip it; stopping one byte off would lose the "volume" field
            // that follows.
            w.Write7BitEncodedInt(1);
            w.Write("inner");
            w.Write((byte)12);
            w.Write7BitEncodedInt(2);
            w.Write((byte)6); w.Write("x");
            w.Write((byte)3); w.Write(5L);
            w.Write("volume");
            w.Write((byte)4);
            w.Write(0.5f);
        });

        var back = BinaryRecord.Read<Settings>(new MemoryStream(bytes));

        Assert.Equal(0.5f, back.volume);
        Assert.Equal("Guest", back.playerName);
        Assert.Equal("lobby", back.home.name);
    }

    [Fact]
    public void A_field_stored_as_another_kind_is_refused_naming_the_field()
    {
        byte[] bytes = Payload(w =>
        {
            w.Write(typeof(Settings).FullName!);
            w.Write7BitEncodedInt(1);
            w.Write("volume");
            // The kind byte matches the string that follows, so the data is well formed. It is
            // refused because volume is a float, stored under kind 4 in the test above.
            w.Write((byte)6);
            w.Write("loud");
        });

        var e = Assert.Throws<RecordFormatException>(() => BinaryRecord.Read<Settings>(new MemoryStream(bytes)));
        Assert.Contains("$.volume", e.Message);
    }

    /// <summary>A header and the payload the callback writes.</summary>
    static byte[] Payload(Action<BinaryWriter> write)
    {
        // The payload is written first because its length goes ahead of it. Disposing the writer
        // flushes it, and leaveOpen is needed because Length throws on a closed MemoryStream.
        var payload = new MemoryStream();
        using (var w = new BinaryWriter(payload, Encoding.UTF8, leaveOpen: true)) write(w);
        var file = new MemoryStream();
        using (var w = new BinaryWriter(file))
        {
            w.Write(new byte[] { 0x89, (byte)'R', (byte)'E', (byte)'C', 1 });
            w.Write((int)payload.Length);
            w.Write(payload.ToArray());
        }
        // ToArray still works although disposing the writer closed this stream.
        return file.ToArray();
    }

    /// <summary>A network-like stream: no length, no seeking.</summary>
    sealed class ForwardOnlyStream(byte[] data) : Stream
    {
        readonly MemoryStream _inner = new(data);
        public override bool CanRead => true;
        public override bool CanSeek => false;
        public override bool CanWrite => false;
        /// <summary>
        /// A reader that asks for the length without checking CanSeek gets NotSupportedException,
        /// which fails the test expecting RecordFormatException.
        /// </summary>
        public override long Length => throw new NotSupportedException();
        public override long Position { get => throw new NotSupportedException(); set => throw new NotSupportedException(); }
        public override int Read(byte[] buffer, int offset, int count) => _inner.Read(buffer, offset, count);
        public override void Flush() { }
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    }
}
