using System.Collections;

namespace PulseRoad.Game.Data;

/// <summary>The actor table "Actor": the characters that hop, keyed by <c>Id</c>.</summary>
public sealed class ActorDataManager : TableManager<ActorData, ActorDataManager>
{
    /// <summary>Folder of the actor templates.</summary>
    public const string ModelFolder = "Game/Player/";

    public override string TableName() => "Actor";

    /// <summary>Frame-stepped routine: loads every actor's template into <see cref="ActorData.resObj"/>, one at a time.</summary>
    public IEnumerator PreLoadPrefabs()
    {
        var map = TemplatePreload.Map(mItemArray, ModelFolder, row => row.Model);
        if (map is not null)
        {
            yield return TemplatePreload.Load(map, static (row, template) => row.resObj = template);
        }
    }
}
