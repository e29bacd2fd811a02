#!/usr/bin/env python3
"""Draws huehauler.ico (the Windows executable's icon) from the shapes of huehauler.svg: a dark tile and three
overlapping colour drops. Run from this folder: python3 make-ico.py. Needs only Python's standard library."""
import struct
import zlib

TILE = (0x2E, 0x34, 0x40)
DROPS = [((24, 26), (0xEC, 0x7D, 0x36)), ((40, 26), (0x5E, 0x81, 0xAC)), ((32, 41), (0xD8, 0xB0, 0x28))]
RADIUS, OPACITY, SAMPLES = 14, 0.92, 4


def pixel(u, v):
    """Colour and alpha at (u, v) in the 64-unit drawing."""
    if not (4 <= u < 60 and 4 <= v < 60):
        return (0.0, 0.0, 0.0), 0.0
    colour = [c / 255 for c in TILE]
    for (cx, cy), drop in DROPS:
        if (u - cx) ** 2 + (v - cy) ** 2 <= RADIUS ** 2:
            colour = [c * (1 - OPACITY) + d / 255 * OPACITY for c, d in zip(colour, drop)]
    return colour, 1.0


def png(size):
    rows = bytearray()
    for y in range(size):
        rows.append(0)
        for x in range(size):
            r = g = b = a = 0.0
            for sy in range(SAMPLES):
                for sx in range(SAMPLES):
                    u = (x + (sx + 0.5) / SAMPLES) * 64 / size
                    v = (y + (sy + 0.5) / SAMPLES) * 64 / size
                    (cr, cg, cb), ca = pixel(u, v)
                    r, g, b, a = r + cr * ca, g + cg * ca, b + cb * ca, a + ca
            n = SAMPLES * SAMPLES
            rows += bytes(round(c / a * 255) if a else 0 for c in (r, g, b)) + bytes([round(a / n * 255)])

    def chunk(kind, data):
        return struct.pack(">I", len(data)) + kind + data + struct.pack(">I", zlib.crc32(kind + data) & 0xFFFFFFFF)

    return (b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", struct.pack(">IIBBBBB", size, size, 8, 6, 0, 0, 0))
            + chunk(b"IDAT", zlib.compress(bytes(rows), 9)) + chunk(b"IEND", b""))


sizes = [16, 24, 32, 48, 64, 256]
images = [png(s) for s in sizes]
offset = 6 + 16 * len(sizes)
out = bytearray(struct.pack("<HHH", 0, 1, len(sizes)))
for s, image in zip(sizes, images):
    out += struct.pack("<BBBBHHII", s % 256, s % 256, 0, 0, 1, 32, len(image), offset)
    offset += len(image)
for image in images:
    out += image
with open("huehauler.ico", "wb") as f:
    f.write(out)
