#!/usr/bin/env python3
"""Draws the program's icon (a blade sweeping across a two-lane road on the sky) as laneblade.png (256 px)
and laneblade.ico (256, 64, 32 and 16 px, PNG-compressed entries). Run it from this folder after a change."""
import math, struct, zlib

N = 256

def clamp(v): return max(0.0, min(1.0, v))

def over(dst, src):
    a = src[3] + dst[3] * (1 - src[3])
    if a <= 0: return (0, 0, 0, 0)
    return tuple((src[i] * src[3] + dst[i] * dst[3] * (1 - src[3])) / a for i in range(3)) + (a,)

def seg_dist(px, py, ax, ay, bx, by):
    dx, dy = bx - ax, by - ay
    t = clamp(((px - ax) * dx + (py - ay) * dy) / (dx * dx + dy * dy))
    return math.hypot(px - (ax + t * dx), py - (ay + t * dy)), t

def pixel(x, y):
    # 4x4 samples a pixel for smooth edges
    acc = [0.0, 0.0, 0.0, 0.0]
    for sy in range(4):
        for sx in range(4):
            c = sample((x + (sx + 0.5) / 4) / N, (y + (sy + 0.5) / 4) / N)
            for i in range(3): acc[i] += c[i] * c[3]
            acc[3] += c[3]
    if acc[3] == 0: return (0, 0, 0, 0)
    return tuple(acc[i] / acc[3] for i in range(3)) + (acc[3] / 16,)

def sample(u, v):
    c = (0, 0, 0, 0)
    # rounded square of sky, lighter at the top
    r, m = 0.18, 0.03
    qx, qy = max(abs(u - 0.5) - (0.5 - m - r), 0), max(abs(v - 0.5) - (0.5 - m - r), 0)
    if math.hypot(qx, qy) > r: return c
    c = (0.30 + 0.25 * (1 - v), 0.55 + 0.25 * (1 - v), 0.95, 1.0)
    # the road: a trapezoid narrowing to the horizon at v = 0.38
    if v > 0.38:
        t = (v - 0.38) / 0.62
        half = 0.06 + 0.40 * t
        if abs(u - 0.5) < half:
            c = over(c, (0.22, 0.22, 0.28, 1.0))
            if abs(u - 0.5) < 0.008 + 0.02 * t and int(t * 9) % 2 == 0: c = over(c, (0.95, 0.9, 0.6, 1.0))
    # the blade: a silver stroke from lower left to upper right with a gold hilt
    d, t = seg_dist(u, v, 0.26, 0.80, 0.80, 0.20)
    if t > 0.22 and d < 0.045 * (1 - 0.7 * (t - 0.22) / 0.78) + 0.01:
        shade = 0.75 + 0.25 * (1 - d / 0.055)
        c = over(c, (shade, shade, 1.0, 1.0))
    d2, _ = seg_dist(u, v, 0.22, 0.62, 0.42, 0.86)
    if d2 < 0.03: c = over(c, (0.95, 0.75, 0.2, 1.0))
    if t <= 0.22 and d < 0.028: c = over(c, (0.45, 0.25, 0.12, 1.0))
    return c

def png(rows, size):
    raw = b"".join(b"\0" + bytes(v for px in row for v in px) for row in rows)
    chunk = lambda t, d: struct.pack(">I", len(d)) + t + d + struct.pack(">I", zlib.crc32(t + d) & 0xffffffff)
    return b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", struct.pack(">IIBBBBB", size, size, 8, 6, 0, 0, 0)) + chunk(b"IDAT", zlib.compress(raw, 9)) + chunk(b"IEND", b"")

full = [[pixel(x, y) for x in range(N)] for y in range(N)]

def scaled(size):
    k = N // size
    rows = []
    for y in range(size):
        row = []
        for x in range(size):
            acc = [0.0] * 4
            for yy in range(y * k, y * k + k):
                for xx in range(x * k, x * k + k):
                    p = full[yy][xx]
                    for i in range(3): acc[i] += p[i] * p[3]
                    acc[3] += p[3]
            a = acc[3] / (k * k)
            row.append(tuple(round(255 * (acc[i] / acc[3] if acc[3] else 0)) for i in range(3)) + (round(255 * a),))
        rows.append(row)
    return png(rows, size)

sizes = [256, 64, 32, 16]
images = [scaled(s) for s in sizes]
open("laneblade.png", "wb").write(images[0])
head = struct.pack("<HHH", 0, 1, len(images))
offset = 6 + 16 * len(images)
entries = b""
for s, data in zip(sizes, images):
    entries += struct.pack("<BBBBHHII", s % 256, s % 256, 0, 0, 1, 32, len(data), offset)
    offset += len(data)
open("laneblade.ico", "wb").write(head + entries + b"".join(images))
