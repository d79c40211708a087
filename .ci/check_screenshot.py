#!/usr/bin/env python3
"""Checks that a screenshot of the game window shows a real picture.

Usage: check_screenshot.py PATH [WIDTH HEIGHT]

Passes (exit 0) when the PNG decodes, has the expected size, shows at least a dozen distinct colours of which none
covers nearly all of the picture, and holds text: light pixels next to the dark edge that labels are drawn with.
Prints what it found either way. Uses only the standard library.
"""
import struct
import sys
import zlib


def read_png(path):
    with open(path, "rb") as f:
        data = f.read()
    if data[:8] != b"\x89PNG\r\n\x1a\n":
        raise ValueError("not a PNG file")
    pos, idat, header = 8, [], None
    while pos < len(data):
        length, kind = struct.unpack(">I4s", data[pos:pos + 8])
        body = data[pos + 8:pos + 8 + length]
        pos += 12 + length
        if kind == b"IHDR":
            header = struct.unpack(">IIBBBBB", body)
        elif kind == b"IDAT":
            idat.append(body)
        elif kind == b"IEND":
            break
    width, height, depth, colour, _, _, interlace = header
    if depth != 8 or colour not in (2, 6) or interlace != 0:
        raise ValueError(f"unsupported PNG layout (depth {depth}, colour type {colour}, interlace {interlace})")
    channels = 4 if colour == 6 else 3
    raw = zlib.decompress(b"".join(idat))
    stride = width * channels
    rows, prev, at = [], bytearray(stride), 0
    for _ in range(height):
        kind = raw[at]
        line = bytearray(raw[at + 1:at + 1 + stride])
        at += 1 + stride
        for i in range(stride):
            a = line[i - channels] if i >= channels else 0
            b = prev[i]
            c = prev[i - channels] if i >= channels else 0
            if kind == 1:
                line[i] = (line[i] + a) & 255
            elif kind == 2:
                line[i] = (line[i] + b) & 255
            elif kind == 3:
                line[i] = (line[i] + ((a + b) >> 1)) & 255
            elif kind == 4:
                p = a + b - c
                pa, pb, pc = abs(p - a), abs(p - b), abs(p - c)
                pred = a if pa <= pb and pa <= pc else (b if pb <= pc else c)
                line[i] = (line[i] + pred) & 255
        rows.append(bytes(line))
        prev = line
    pixels = [[(r[x * channels], r[x * channels + 1], r[x * channels + 2]) for x in range(width)] for r in rows]
    return width, height, pixels


def main():
    if len(sys.argv) not in (2, 4):
        print(__doc__)
        return 2
    path = sys.argv[1]
    try:
        width, height, pixels = read_png(path)
    except (OSError, ValueError, zlib.error, TypeError, struct.error) as e:
        print(f"screenshot check: {path}: {e}")
        return 1
    problems = []
    if len(sys.argv) == 4 and (width, height) != (int(sys.argv[2]), int(sys.argv[3])):
        problems.append(f"size {width}x{height}, expected {sys.argv[2]}x{sys.argv[3]}")

    total = width * height
    counts = {}
    for row in pixels:
        for r, g, b in row:
            key = (r >> 4, g >> 4, b >> 4)
            counts[key] = counts.get(key, 0) + 1
    distinct = sum(1 for n in counts.values() if n >= total // 1000)
    dominant = max(counts.values()) / total
    if distinct < 12:
        problems.append(f"only {distinct} distinct colours")
    if dominant > 0.9:
        problems.append(f"one colour covers {dominant:.0%} of the picture")

    # Text: light letter pixels with a dark outline pixel within two pixels.
    def light(p):
        return min(p) >= 225

    def dark(p):
        return max(p) <= 90

    text = 0
    for y in range(2, height - 2, 1):
        row = pixels[y]
        for x in range(2, width - 2):
            if light(row[x]) and any(dark(pixels[y + dy][x + dx]) for dy in (-2, 0, 2) for dx in (-2, 0, 2)):
                text += 1
    if text < 150:
        problems.append(f"only {text} text pixels")

    print(f"screenshot check: {path}: {width}x{height}, {distinct} colours, largest {dominant:.0%}, {text} text pixels"
          + ("" if not problems else " -- " + "; ".join(problems)))
    return 1 if problems else 0


if __name__ == "__main__":
    sys.exit(main())
