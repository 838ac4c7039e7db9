using System.Collections;
using System.Globalization;

namespace PulseRoad.Game.Data;

/// <summary>The road table "Road": the tile styles (same row type as actors), keyed by <c>Id</c>.</summary>
public sealed class RoadDataManager : TableManager<ActorData, RoadDataManager>
{
    /// <summary>Folder of the road tile templates.</summary>
    public const string ModelFolder = "Game/Road/";

    /// <summary>Path prefix of the colour-change tiles; the road's number (<c>Id</c> − 1999) follows.</summary>
    public const string ChangeColorPrefix = "Game/Road/RoadChangeColor";

    public override string TableName() => "Road";

    /// <summary>The colour-change tile template path of a road ("Game/Road/RoadChangeColor1" for road 2000).</summary>
    public static string ChangeColorPath(int roadId) =>
        ChangeColorPrefix + (roadId - 1999).ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Frame-stepped routine: loads every road's tile template into <see cref="ActorData.resObj"/>, then its
    /// colour-change tile into <see cref="ActorData.resObj2"/>, one at a time.
    /// </summary>
    public IEnumerator PreLoadPrefabs()
    {
        var tiles = TemplatePreload.Map(mItemArray, ModelFolder, row => row.Model);
        if (tiles is null)
        {
            yield break;
        }

        yield return TemplatePreload.Load(tiles, static (row, template) => row.resObj = template);

        var changeTiles = TemplatePreload.Map(mItemArray, string.Empty, row => ChangeColorPath(row.Id));
        if (changeTiles is not null)
        {
            yield return TemplatePreload.Load(changeTiles, static (row, template) => row.resObj2 = template);
        }
    }
}
