#!/usr/bin/env python3
"""Exit 0 when every PNG given has at least MIN_DIFFERENT pixels unlike its most common colour."""
import struct
import sys
import zlib
from collections import Counter

MIN_DIFFERENT = 100


def pixels(path):
    with open(path, "rb") as f:
        data = f.read()
    if data[:8] != b"\x89PNG\r\n\x1a\n":
        raise ValueError("not a PNG")
    pos, idat, header = 8, b"", None
    while pos < len(data):
        length, kind = struct.unpack(">I4s", data[pos:pos + 8])
        body = data[pos + 8:pos + 8 + length]
        if kind == b"IHDR":
            header = struct.unpack(">IIBBBBB", body)
        elif kind == b"IDAT":
            idat += body
        pos += 12 + length
    width, height, depth, colour, _, _, interlace = header
    if depth != 8 or interlace != 0 or colour not in (0, 2, 4, 6):
        raise ValueError(f"unsupported PNG layout depth={depth} colour={colour} interlace={interlace}")
    bpp = {0: 1, 2: 3, 4: 2, 6: 4}[colour]
    raw = zlib.decompress(idat)
    stride = width * bpp
    prev = bytearray(stride)
    rows = []
    for y in range(height):
        start = y * (stride + 1)
        kind = raw[start]
        line = bytearray(raw[start + 1:start + 1 + stride])
        for i in range(stride):
            a = line[i - bpp] if i >= bpp else 0
            b = prev[i]
            c = prev[i - bpp] if i >= bpp else 0
            if kind == 1:
                line[i] = (line[i] + a) & 255
            elif kind == 2:
                line[i] = (line[i] + b) & 255
            elif kind == 3:
                line[i] = (line[i] + (a + b) // 2) & 255
            elif kind == 4:
                p = a + b - c
                pa, pb, pc = abs(p - a), abs(p - b), abs(p - c)
                pred = a if pa <= pb and pa <= pc else (b if pb <= pc else c)
                line[i] = (line[i] + pred) & 255
        rows.append(bytes(line))
        prev = line
    return width, height, [row[i:i + bpp] for row in rows for i in range(0, stride, bpp)]


def main(paths):
    ok = True
    for path in paths:
        try:
            width, height, px = pixels(path)
        except (OSError, ValueError, zlib.error) as e:
            print(f"{path}: unreadable ({e})")
            ok = False
            continue
        counts = Counter(px)
        different = len(px) - counts.most_common(1)[0][1]
        verdict = "ok" if different >= MIN_DIFFERENT else "BLANK"
        print(f"{path}: {width}x{height}, {len(counts)} colours, {different} pixels unlike the background: {verdict}")
        ok = ok and different >= MIN_DIFFERENT
    return 0 if ok else 1


if __name__ == "__main__":
    sys.exit(main(sys.argv[1:]))
