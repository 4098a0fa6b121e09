/*
 * Lays out the statistics page as empty text lines inside a scroll area on a parchment sheet, and
 * hands their elements to the manager, whose redraw fills them. One running offset, y, stacks the
 * content from the top down, so the order of the calls is the order on screen. The content element
 * starts with no height and is sized from y once the last section is in place.
 */
using Tapstead.Platform;
using Tapstead.Presentation;

namespace Tapstead.Scene;

// The statistics page: three single lines, then one block of six lines per resource.
public sealed partial class GameScene
{
    public const string StatsPageName = "StatsPage";

    const float StatsLine = 30, StatsHeader = 40, StatsGap = 14;

    partial void BuildStatsPage(Element pages)
    {
        var m = Manager;
        var page = Register(Fill(pages, new Element(StatsPageName)));
        var sheet = Fill(page, Pic("Sheet", Art.PanelParchment, slice: Art.Sliced[Art.PanelParchment]), 10);
        At(sheet, Fixed("Title", "stats.title", 34, Palette.Ink, bold: true), 20, 14, CanvasWidth - 60, 44);

        const float left = 24, top = 66;
        // The sheet is inset 10 on each side, hence 20, and the scroll area keeps a margin of left
        // on both sides within it.
        float width = CanvasWidth - 20 - 2 * left;
        var scroll = Register(At(sheet, new ScrollAreaElement("StatsScroll") { Color = Rgba.Clear }, left, top, width, PagesHeight - 20 - top - 16));
        var content = At(scroll, new Element("Content"), 0, 0, width, 0);

        float y = 0;
        // Leaves y alone: the caller advances it, since at is relative to the parent, which may be
        // a block.
        TextElement Line(Element parent, string name, float at)
        {
            var t = At(parent, Label(name, "", 21, Palette.Ink, TextAlign.Left, autoSize: true, minSize: 12), 0, at, width, StatsLine);
            t.ValueColumn = true;
            return t;
        }
        m.GameCont_Days_Stats = Register(Line(content, "GameCont_Days_Stats", y)); y += StatsLine;
        m.GameCont_Adbonus_Seconds = Register(Line(content, "GameCont_Adbonus_Seconds", y)); y += StatsLine;
        m.GameCont_Adbonus_Clicks = Register(Line(content, "GameCont_Adbonus_Clicks", y)); y += StatsLine + StatsGap;

        // Places a block at the current y and moves y past it: 40 + 6 * 30 + 14 = 234. The first
        // block starts at 104, the second at 338. The literal 6 has to agree with
        // StatsBlock.LineCount.
        Element Block(string res, string icon, string label)
        {
            var block = Register(At(content, new Element("GameCont_" + res + "_Stats"), 0, y, width, StatsHeader + 6 * StatsLine));
            // Child 0 is the heading; children 1 to 6 are the lines the redraw fills.
            var head = At(block, new Element("Heading"), 0, 0, width, StatsHeader);
            At(head, Pic("Icon", icon), 0, 2, 36, 36);
            At(head, Fixed("Title", label, 26, Palette.WoodDark, TextAlign.Left, bold: true), 44, 0, width - 44, StatsHeader);
            var lines = new TextElement[StatsBlock.LineCount];
            // Counting from 1 keeps each name in step with its child index, as the heading is
            // child 0.
            for (int i = 1; i <= lines.Length; i++) lines[i - 1] = Line(block, "Line" + i, StatsHeader + (i - 1) * StatsLine);
            Manager.Views.Add(new StatsBlock(block, lines));
            y += StatsHeader + 6 * StatsLine + StatsGap;
            return block;
        }
        m.GameCont_Food_Stats = Block("Food", Art.Food, "village.food");
        m.GameCont_Gold_Stats = Block("Gold", Art.Gold, "village.gold");
        m.GameCont_Stone_Stats = Block("Stone", Art.Stone, "village.stone");
        m.GameCont_Wood_Stats = Block("Wood", Art.Wood, "village.wood");
        BuildStatsRecords(sheet, content, width, ref y);
        y = BuildStatsEnding(content, y, width);
        // Has to stay last, because the full height is known only after the records and the ending
        // have moved y.
        content.Size = V(width, y);
    }
}
