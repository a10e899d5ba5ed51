#!/usr/bin/python3
"""Rebuilds the committed font subsets from Debian's font packages (fonts-noto-core, fonts-noto-cjk).

Each subset keeps the glyphs our texts use plus the ranges a player may type: Latin and Cyrillic everywhere, every
Hangul syllable for Korean, kana and the JIS X 0208 level-1 kanji for Japanese.
Run: python3 content/fonts/make_subsets.py (needs python3-fonttools; uses /usr/bin/python3).
"""
import glob, os, subprocess, sys

HERE = os.path.dirname(os.path.abspath(__file__))
TEXTS = os.path.join(HERE, "..", "Texts")
NOTO = "/usr/share/fonts/truetype/noto/NotoSans-Regular.ttf"
CJK = "/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc"

LATIN = ["U+0020-007E", "U+00A0-017F", "U+0400-045F", "U+2010-2027", "U+2030-203A", "U+20AC", "U+2122", "U+2190-2193"]


def text_chars(lang):
    chars = set()
    for path in glob.glob(os.path.join(TEXTS, lang, "*.txt")) + glob.glob(os.path.join(TEXTS, lang + ".txt")):
        with open(path, encoding="utf-8") as f:
            for line in f:
                if line.startswith("#"):
                    continue
                chars.update(line.rstrip("\n"))
    chars.update(open(os.path.join(TEXTS, "languages.txt"), encoding="utf-8").read())
    return {c for c in chars if ord(c) >= 0x20}


def jis_level1():
    out = []
    for hi in range(0xB0, 0xD0):
        for lo in range(0xA1, 0xFF):
            try:
                c = bytes([hi, lo]).decode("euc_jp")
            except UnicodeDecodeError:
                continue
            if len(c) == 1:
                out.append(c)
    return out


def subset(src, out, ranges, chars, number=None):
    args = ["/usr/bin/python3", "-m", "fontTools.subset", src, "--output-file=" + os.path.join(HERE, out), "--unicodes=" + ",".join(ranges),
            "--text=" + "".join(sorted(chars)), "--layout-features=kern,liga", "--no-hinting"]
    if number is not None:
        args.append("--font-number=%d" % number)
    subprocess.run(args, check=True)
    print(out, os.path.getsize(os.path.join(HERE, out)), "bytes")


def main():
    latin_chars = text_chars("en") | text_chars("fr") | text_chars("ru")
    subset(NOTO, "NotoSans-Subset.ttf", LATIN, {c for c in latin_chars if ord(c) < 0x2200})
    subset(CJK, "NotoSansKR-Subset.otf", LATIN + ["U+3000-303F", "U+3131-318E", "U+AC00-D7A3", "U+FF01-FF5E"],
           text_chars("ko"), number=1)
    subset(CJK, "NotoSansJP-Subset.otf", LATIN + ["U+3000-30FF", "U+FF01-FF9F"], text_chars("jp") | set(jis_level1()),
           number=0)


if __name__ == "__main__":
    sys.exit(main())
