using System.Collections;

namespace KorvoPlatform.Placardo;

/// <summary>
/// The rows of one list, with the player's own picked out. It stays the same object from one update to the next.
/// </summary>
public abstract class PlacardoItemDataCollection(Func<PlacardoItemData> createRow) : IEnumerable<PlacardoItemData>
{
    /// <summary>Null when the reply carried no list. An update empties this very list, so copy it to keep it.</summary>
    public List<PlacardoItemData>? Datas { get; private set; }

    public PlacardoItemData? MyItemData { get; private set; }

    public bool HasData => Datas is not null;

    public bool HasRank => MyItemData is not null;

    public void Update(IEnumerable<IResponseItemData?>? responseItemDatas)
    {
        Reset();
        Datas = responseItemDatas?.OfType<IResponseItemData>().Select(CreateItemDataAndCheckMine).ToList();
    }

    public void Reset()
    {
        Datas?.Clear();
        MyItemData = null;
    }

    public IEnumerator<PlacardoItemData> GetEnumerator() => new CustomEnumerator(Datas ?? []);

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    /// <summary>A later row of the player's replaces an earlier one as theirs.</summary>
    private PlacardoItemData CreateItemDataAndCheckMine(IResponseItemData data, int index)
    {
        var row = createRow();
        row.SetData(data, index + 1);
        if (row.IsMine)
            MyItemData = row;
        return row;
    }

    /// <summary>Walks the rows by position. Reading a row before the first or past the last is a caller's fault.</summary>
    private sealed class CustomEnumerator(List<PlacardoItemData> datas) : IEnumerator<PlacardoItemData>
    {
        private int position = -1;

        public PlacardoItemData Current => position >= 0 && position < datas.Count
            ? datas[position]
            : throw new InvalidOperationException($"No row at {position} of {datas.Count}.");

        object IEnumerator.Current => Current;

        public bool MoveNext() => ++position < datas.Count;

        public void Reset() => position = -1;

        public void Dispose() { }
    }
}

/// <summary>A list of players.</summary>
public sealed class PlacardoPlayerItemDataCollection() : PlacardoItemDataCollection(() => new PlacardoPlayerItemData());

/// <summary>A list of friends.</summary>
public sealed class PlacardoFriendItemDataCollection() : PlacardoItemDataCollection(() => new PlacardoFriendItemData());

/// <summary>A list of teams.</summary>
public sealed class PlacardoTeamItemDataCollection() : PlacardoItemDataCollection(() => new PlacardoTeamItemData());
