#!/usr/bin/python3
"""Builds the game's shipped fonts in content/Fonts from free (SIL OFL 1.1) Debian font packages.

The full CJK fonts are 5 to 20 MB each; the game ships small subsets instead: Latin, the kana, the Hangul
syllables of everyday Korean, the common kanji, and every character that the game's own texts use. Run it again
when texts in content/ grow (new kanji or rare Hangul), then commit the fonts it writes.

    apt-get install -y fonttools fonts-nanum fonts-noto-cjk fonts-noto-core
    (mkdir -p /tmp/noto-emoji && cd /tmp/noto-emoji && npm pack @fontsource/noto-emoji@5.3.2 && tar xzf *.tgz)
    python3 tools/fonts/subset_fonts.py          # from the repository root
    python3 tools/fonts/subset_fonts.py fallbacks    # only the fall-backs for players' own text

The fall-backs are for what players type in names and chat that the two faces lack: Hebrew, Arabic and the
common symbols (Noto Sans Hebrew, Noto Sans Arabic, Noto Sans Symbols and Symbols 2, from fonts-noto-core), then
the emoji faces. Colour emoji fonts are bitmaps the game's glyph maker cannot draw, and Debian has no outline emoji
font, so the faces come from Noto Emoji, the monochrome outline emoji under the OFL, as the npm package
@fontsource/noto-emoji serves it: one weight split into a dozen WOFF files by character range, put back together
here into one TrueType file of single characters (its sequences, flags and skin tones, need shaping the game does
not do). GULP_FONT_ROOT names another root for /usr/share/fonts (a package unpacked with dpkg -x); GULP_NOTO_EMOJI
the unpacked package's files/ folder (default /tmp/noto-emoji/package/files).

The rounded Latin + Hangul face is derived from NanumSquareRound Bold. Its licence reserves the names beginning
with "Nanum", so the subset is renamed to "Gulp Round" as the licence asks of modified versions.
"""
import os
import sys
from pathlib import Path

from fontTools import subset
from fontTools.fontBuilder import FontBuilder
from fontTools.pens.recordingPen import DecomposingRecordingPen
from fontTools.pens.cu2quPen import Cu2QuPen
from fontTools.pens.ttGlyphPen import TTGlyphPen
from fontTools.ttLib import TTCollection, TTFont, newTable

ROOT = Path(__file__).resolve().parents[2]
CONTENT = ROOT / "content"
OUT = CONTENT / "Fonts"
NANUM_ROUND = Path("/usr/share/fonts/truetype/nanum/NanumSquareRoundB.ttf")
NOTO_CJK = Path("/usr/share/fonts/opentype/noto/NotoSansCJK-Bold.ttc")
TEXT_SUFFIXES = {".json", ".txt", ".csv", ".tsv"}
NOTO_CORE = Path(os.environ.get("GULP_FONT_ROOT", "/usr/share/fonts")) / "truetype/noto"
NOTO_EMOJI = Path(os.environ.get("GULP_NOTO_EMOJI", "/tmp/noto-emoji/package/files"))


def ranges(*spans):
    cps = set()
    for lo, hi in spans:
        cps.update(range(lo, hi + 1))
    return cps


LATIN = ranges((0x20, 0x7E), (0xA0, 0x17F), (0x2010, 0x2027), (0x2030, 0x203A), (0x20A0, 0x20BF),
               (0x2100, 0x2122), (0x2190, 0x2199), (0x2212, 0x2212), (0x25A0, 0x25CF), (0x2605, 0x2606), (0x2661, 0x2665),
               (0x266A, 0x266B), (0x00D7, 0x00D7), (0x00F7, 0x00F7),
               # Marks the game writes in code rather than in content: the unlimited-lives sign and a tick.
               (0x221E, 0x221E), (0x2713, 0x2713))
KANA = ranges((0x3000, 0x303F), (0x3040, 0x309F), (0x30A0, 0x30FF), (0x31F0, 0x31FF), (0xFF01, 0xFF60),
              (0xFF61, 0xFF9F), (0xFFE0, 0xFFE6))


def decodable(codec, lead, trail):
    """Characters of a two-byte legacy character set: the everyday repertoire of that language."""
    out = set()
    for a in lead:
        for b in trail:
            try:
                out.update(ord(c) for c in bytes([a, b]).decode(codec))
            except UnicodeDecodeError:
                pass
    return out


# KS X 1001: the 2,350 Hangul syllables of everyday Korean. JIS X 0208 level 1: the 2,965 common kanji.
HANGUL_COMMON = {c for c in decodable("euc_kr", range(0xB0, 0xC9), range(0xA1, 0xFF)) if 0xAC00 <= c <= 0xD7A3}
KANJI_COMMON = {c for c in decodable("euc_jp", range(0xB0, 0xD0), range(0xA1, 0xFF)) if 0x4E00 <= c <= 0x9FFF}


def is_japanese(c):
    return 0x3000 <= c <= 0x30FF or 0x31F0 <= c <= 0x31FF or 0x3400 <= c <= 0x9FFF or 0xF900 <= c <= 0xFAFF or 0xFF00 <= c <= 0xFFEF


def is_hangul(c):
    return 0xAC00 <= c <= 0xD7A3 or 0x1100 <= c <= 0x11FF or 0x3130 <= c <= 0x318F


def game_text_codepoints():
    cps = set()
    for path in CONTENT.rglob("*"):
        if path.suffix.lower() in TEXT_SUFFIXES and OUT not in path.parents:
            try:
                cps.update(ord(c) for c in path.read_text(encoding="utf-8"))
            except (UnicodeDecodeError, OSError) as e:
                print(f"skipped {path.relative_to(ROOT)}: {e}", file=sys.stderr)
    return {c for c in cps if c >= 0x20}


def rename(font, family, style, full, postscript):
    names = font["name"]
    for record in list(names.names):
        if record.nameID in (1, 2, 3, 4, 6, 16, 17, 21, 22):
            names.removeNames(nameID=record.nameID)
    for platform, encoding, lang in ((3, 1, 0x409), (1, 0, 0)):
        names.setName(family, 1, platform, encoding, lang)
        names.setName(style, 2, platform, encoding, lang)
        names.setName(f"{full};subset", 3, platform, encoding, lang)
        names.setName(full, 4, platform, encoding, lang)
        names.setName(postscript, 6, platform, encoding, lang)
    if "CFF " in font:
        font["CFF "].cff.fontNames = [postscript]


def cubic_to_quadratic(font, max_error=1.0):
    """Rewrites CFF (cubic) outlines as TrueType (quadratic) ones: the game's signed-distance glyph maker
    understands lines and quadratic curves only, and draws cubic outlines as stripes."""
    order = font.getGlyphOrder()
    glyph_set = font.getGlyphSet()
    glyf = newTable("glyf")
    glyf.glyphOrder = order
    glyf.glyphs = {}
    for name in order:
        pen = TTGlyphPen(glyph_set)
        glyph_set[name].draw(Cu2QuPen(pen, max_error, reverse_direction=True))
        glyf.glyphs[name] = pen.glyph()
    font["loca"] = newTable("loca")
    font["glyf"] = glyf
    del font["CFF "]
    for table in ("VORG",):
        if table in font:
            del font[table]
    font["head"].glyphDataFormat = 0
    maxp = newTable("maxp")
    maxp.tableVersion = 0x00010000
    for field in ("maxZones",):
        setattr(maxp, field, 1)
    for field in ("maxTwilightPoints", "maxStorage", "maxFunctionDefs", "maxInstructionDefs", "maxStackElements",
                  "maxSizeOfInstructions", "maxComponentElements", "maxComponentDepth"):
        setattr(maxp, field, 0)
    maxp.numGlyphs = len(order)
    font["maxp"] = maxp
    post = font["post"]
    post.formatType = 2.0
    post.extraNames = []
    post.mapping = {}
    post.glyphOrder = order
    font.sfntVersion = "\x00\x01\x00\x00"


def write_subset(font, codepoints, path, to_truetype=False):
    options = subset.Options()
    options.layout_features = ["kern", "liga", "palt", "vert", "locl"]
    options.name_IDs = ["*"]
    options.name_languages = ["*"]
    options.notdef_outline = True
    options.hinting = False
    options.desubroutinize = False
    available = set(font.getBestCmap())
    wanted = codepoints & available
    subsetter = subset.Subsetter(options)
    subsetter.populate(unicodes=sorted(wanted))
    subsetter.subset(font)
    if to_truetype and "CFF " in font:
        cubic_to_quadratic(font)
    font.save(path)
    print(f"{path.relative_to(ROOT)}: {len(wanted)} characters, {path.stat().st_size // 1024} KB")
    return available


HEBREW = ranges((0x0590, 0x05FF), (0xFB1D, 0xFB4F))
ARABIC = ranges((0x0600, 0x06FF), (0x0750, 0x077F), (0xFB50, 0xFDFF), (0xFE70, 0xFEFF))
# The symbols players type from a phone's keyboard: arrows, shapes, the weather, cards, chess, music, dingbats.
SYMBOLS = ranges((0x2190, 0x21FF), (0x2300, 0x23FF), (0x25A0, 0x25FF), (0x2600, 0x26FF), (0x2700, 0x27BF),
                 (0x2B00, 0x2BFF), (0x1F000, 0x1F0FF), (0x1F300, 0x1F5FF), (0x1F600, 0x1F64F), (0x1F680, 0x1F6FF))
# (file in content/Fonts, source in fonts-noto-core, characters, name): each face keeps to its own script.
FALLBACKS = [
    ("NotoSansHebrew-Bold.ttf", "NotoSansHebrew-Bold.ttf", HEBREW, "Hebrew"),
    ("NotoSansArabic-Bold.ttf", "NotoSansArabic-Bold.ttf", ARABIC, "Arabic"),
    ("NotoSansSymbols-Bold.ttf", "NotoSansSymbols-Bold.ttf", SYMBOLS, "Symbols"),
    ("NotoSansSymbols2-Regular.ttf", "NotoSansSymbols2-Regular.ttf", SYMBOLS, "Symbols 2"),
]


# The emoji blocks and the symbols phones draw as emoji; the joiner and the emoji selector come along as the
# empty glyphs they are, so a typed "heart + selector" draws one heart, not a heart and a box.
EMOJI = ranges((0x200D, 0x200D), (0x2300, 0x23FF), (0x2600, 0x27BF), (0x2B00, 0x2BFF), (0xFE0F, 0xFE0F),
               (0x1F000, 0x1FAFF))
EMOJI_FILE = "NotoEmoji-Bold.ttf"


def build_emoji():
    """One TrueType face from the package's bold WOFF parts: each character's outline, components drawn in."""
    parts = sorted(NOTO_EMOJI.glob("noto-emoji-*-700-normal.woff"))
    if not parts:
        sys.exit(f"no Noto Emoji parts in {NOTO_EMOJI} (see the top of this script)")
    glyphs, widths, cmap = {".notdef": TTGlyphPen(None).glyph()}, {".notdef": 1200}, {}
    source = TTFont(parts[0])
    for part in parts:
        font = TTFont(part)
        glyph_set = font.getGlyphSet()
        for cp, name in sorted(font.getBestCmap().items()):
            if cp not in EMOJI or cp in cmap:
                continue
            recording = DecomposingRecordingPen(glyph_set)
            glyph_set[name].draw(recording)
            pen = TTGlyphPen(None)
            recording.replay(pen)
            own = f"u{cp:04X}"
            glyphs[own], widths[own], cmap[cp] = pen.glyph(), glyph_set[name].width, own
    order = [".notdef"] + sorted(n for n in glyphs if n != ".notdef")
    builder = FontBuilder(source["head"].unitsPerEm, isTTF=True)
    builder.setupGlyphOrder(order)
    builder.setupCharacterMap(cmap)
    builder.setupGlyf(glyphs)
    glyf = builder.font["glyf"]
    builder.setupHorizontalMetrics({n: (widths[n], getattr(glyf[n], "xMin", 0)) for n in order})
    hhea = source["hhea"]
    builder.setupHorizontalHeader(ascent=hhea.ascent, descent=hhea.descent, lineGap=hhea.lineGap)
    builder.setupNameTable({
        "copyright": source["name"].getDebugName(0) or "Copyright 2013 Google LLC",
        "familyName": "Noto Emoji", "styleName": "Bold", "uniqueFontIdentifier": "Noto Emoji Bold;subset",
        "fullName": "Noto Emoji Bold", "psName": "NotoEmoji-Bold",
        "licenseDescription": "This Font Software is licensed under the SIL Open Font License, Version 1.1."})
    os2 = source["OS/2"]
    builder.setupOS2(sTypoAscender=os2.sTypoAscender, sTypoDescender=os2.sTypoDescender, sTypoLineGap=os2.sTypoLineGap,
                     usWinAscent=os2.usWinAscent, usWinDescent=os2.usWinDescent, usWeightClass=700)
    builder.setupPost()
    path = OUT / EMOJI_FILE
    builder.save(path)
    print(f"{path.relative_to(ROOT)}: {len(cmap)} characters, {path.stat().st_size // 1024} KB")


def build_fallbacks():
    for out, source, wanted, _ in FALLBACKS:
        write_subset(TTFont(NOTO_CORE / source), wanted, OUT / out, to_truetype=True)
    build_emoji()


def main():
    if sys.argv[1:] == ["fallbacks"]:
        OUT.mkdir(parents=True, exist_ok=True)
        build_fallbacks()
        return
    texts = game_text_codepoints()
    OUT.mkdir(parents=True, exist_ok=True)

    round_face = TTFont(NANUM_ROUND)
    rename(round_face, "Gulp Round", "Bold", "Gulp Round Bold", "GulpRound-Bold")
    # Each face keeps to its own scripts, so a Japanese line never mixes the Korean face's kana with the
    # Japanese face's kanji: characters of the other script come from the fall-back font.
    round_texts = {c for c in texts if not is_japanese(c)}
    round_chars = write_subset(round_face, LATIN | HANGUL_COMMON | round_texts, OUT / "GulpRound-Bold.ttf")

    collection = TTCollection(NOTO_CJK)
    jp = next(f for f in collection.fonts if f["name"].getDebugName(4) == "Noto Sans CJK JP Bold")
    jp_texts = {c for c in texts if not is_hangul(c)}
    jp_chars = write_subset(jp, LATIN | KANA | KANJI_COMMON | jp_texts, OUT / "NotoSansJP-Bold.ttf", to_truetype=True)

    build_fallbacks()

    missing = sorted(c for c in texts if c not in (round_chars & (LATIN | HANGUL_COMMON | round_texts))
                     and c not in (jp_chars & (LATIN | KANA | KANJI_COMMON | jp_texts)) and not chr(c).isspace())
    if missing:
        print("no shipped font has: " + " ".join(f"U+{c:04X}" for c in missing), file=sys.stderr)


if __name__ == "__main__":
    main()
