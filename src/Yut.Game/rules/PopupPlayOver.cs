/*
 * Fills the ranked result from the players' panels: Set collects the visible ones, sorts them by
 * _limit and stamps one template row for each, copying texts and face.
 */
using Yut.Engine;

namespace Yut.Game;

/// <summary>The result of an individual game of three or more: every player in rank order.</summary>
public sealed class PopupPlayOver : BasePopupPlayOver
{
    public Template _templateRecordRank = null!;
    public GameObject _trRootRecordRank = null!;

    public override void Set(string text, UICountUnit[] cUnits, Popup0.DelegatePopup delegatePopup)
    {
        base.Set(text, cUnits, delegatePopup);
        var shown = new List<UICountUnit>();
        for (int i = 0; i < cUnits.Length; i++)
        {
            if (!cUnits[i].gameObject.activeSelf) continue;
            // The seat is noted before sorting, because a row's position no longer tells whose it
            // is when the local user's row is marked.
            cUnits[i]._indexOrder = i;
            shown.Add(cUnits[i]);
        }
        int me = BaseSceneLoad._resMatchStart.indexOrder;
        // OrderBy is stable, so equal limits keep seat order: limits 4, 0, 4 for seats 0, 1, 2
        // list seats 1, 0, 2.
        var rows = shown.OrderBy(c => c._limit).ToList();
        for (int k = 0; k < rows.Count; k++)
        {
            var c = rows[k];
            var obj = _templateRecordRank.Instantiate(World, _trRootRecordRank);
            obj.localPosition = new System.Numerics.Vector3(0, -k * RecordRankLayout.ROW_HEIGHT, 0);
            var row = obj.GetComponent<RecordRank>()!;
            row._textRank.text = c._textRank.text;
            row._textNickname.text = c._textNickname.text;
            row._imageChar.sprite = c._gCount.Length > 0 ? c._gCount[0].GetComponent<Image>()?.sprite : c._imageUnit.sprite;
            row._gSelect.SetActive(c._indexOrder == me);
        }
        AllowRetry(rows.Count);
    }
}
