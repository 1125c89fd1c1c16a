using BenchmarkDotNet.Attributes;
using Gulpville.Engine;

namespace Gulpville.Benchmarks;

/// <summary>
/// Text costs the screens pay: laying out a wrapped paragraph (English and Japanese), an auto-sized label (a search
/// over sizes), the same laid out again into a layout kept from before (what a score or a clock pays when its words
/// change: no garbage), and building a page of signed-distance glyphs for 100 new kanji (what a language switch or a new
/// name costs once).
/// </summary>
[MemoryDiagnoser]
public class TextBenchmarks
{
    const string English = "Swallow the props, grow the hole and clear every goal card before the clock runs out. <color=#FFD61F>Bonus coins</color> for a streak!";
    const string Japanese = "小道具を飲み込んで穴を大きくし、時間切れになる前にすべての目標カードをクリアしよう。連続クリアで<color=#FFD61F>ボーナスコイン</color>！";
    static readonly string Kanji = "一右雨円王音下火花貝学気九休玉金空月犬見五口校左三山子四糸字耳七車手十出女小上森人水正生青夕石赤千川先早草足村大男竹中虫町天田土二日入年白八百文木本名目立力林六引羽雲園遠何科夏家歌画回会海絵外角楽活間丸岩顔汽記帰弓牛魚京強教近兄形計元言原戸古午後語工公広交光考行高黄合谷国黒今才細作算止市矢姉思紙寺自時室社弱首秋週春書少場色食心新親図数西声星晴切雪船線前組走多太体台地池知茶昼長鳥朝直通弟店点電刀冬当東答頭同道読内南肉馬売買麦半番父風分聞米歩母方北毎妹万明鳴毛門夜野友用曜来里理話";

    TextSettings _en = new(), _ja = new(), _auto = new();
    readonly TextLayout _kept = new();
    int _turn;
    byte[] _jpBytes = [];
    int[] _kanji = [];

    [GlobalSetup]
    public void Setup()
    {
        var dir = Path.Combine(AppContext.BaseDirectory, "content", "Fonts");
        var round = new FontAsset("Round", FontFile.Parse(File.ReadAllBytes(Path.Combine(dir, "GulpRound-Bold.ttf"))));
        _jpBytes = File.ReadAllBytes(Path.Combine(dir, "NotoSansJP-Bold.ttf"));
        var jp = new FontAsset("Japanese", FontFile.Parse(_jpBytes));
        round.AddFallback(jp);
        _en = new TextSettings { Font = round, FontSize = 36 };
        _ja = new TextSettings { Font = jp, FontSize = 36 };
        _auto = _en with { AutoSize = true, MinSize = 12, MaxSize = 96 };
        _kanji = Kanji.EnumerateRunes().Select(r => r.Value).Distinct().Take(100).ToArray();
    }

    [Benchmark]
    public TextLayout WrapEnglish() => TextLayoutEngine.Layout(English, _en, 600, float.PositiveInfinity);

    [Benchmark]
    public TextLayout WrapJapanese() => TextLayoutEngine.Layout(Japanese, _ja, 600, float.PositiveInfinity);

    [Benchmark]
    public TextLayout AutoSizeLabel() => TextLayoutEngine.Layout(English, _auto, 500, 120);

    [Benchmark]
    public TextLayout WrapEnglishAgain()
    {
        // Two texts taking turns, as a score's words change.
        TextLayoutEngine.Layout(_kept, (_turn++ & 1) == 0 ? English : Japanese, _en, 600, float.PositiveInfinity);
        return _kept;
    }

    [Benchmark]
    public TextLayout AutoSizeLabelAgain()
    {
        TextLayoutEngine.Layout(_kept, (_turn++ & 1) == 0 ? English : "Clear the goals!", _auto, 500, 120);
        return _kept;
    }

    [Benchmark]
    public int GlyphPageOf100Kanji()
    {
        // A fresh font file has a fresh atlas, so every run builds the page again.
        var atlas = GlyphAtlas.Of(FontFile.Parse(_jpBytes));
        atlas.Ensure(_kanji);
        return atlas.Pages.Count;
    }
}
