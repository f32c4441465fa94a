#!/usr/bin/env python3
"""Writes the demo's own images and sound effects (nothing downloaded, nothing but the standard library).

    python3 samples/Demo/tools/make_assets.py

The files it writes are checked in; run it again after changing a shape or a sound here.
"""
import math
import os
import struct
import wave
import zlib

DEMO = os.path.dirname(os.path.dirname(os.path.abspath(__file__)))
IMAGES = os.path.join(DEMO, "assets", "game")
SOUNDS = os.path.join(DEMO, "resources", "SoundManager", "Sounds")
RATE = 22050


def write_png(path, width, height, pixel):
    """pixel(x, y) -> (r, g, b, a) in 0..255, y counted from the top row."""
    rows = bytearray()
    for y in range(height):
        rows.append(0)
        for x in range(width):
            rows.extend(int(max(0, min(255, round(c)))) for c in pixel(x, y))

    def chunk(kind, data):
        body = kind + data
        return struct.pack(">I", len(data)) + body + struct.pack(">I", zlib.crc32(body) & 0xFFFFFFFF)

    header = struct.pack(">IIBBBBB", width, height, 8, 6, 0, 0, 0)
    with open(path, "wb") as f:
        f.write(b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", header) + chunk(b"IDAT", zlib.compress(bytes(rows), 9)) + chunk(b"IEND", b""))


def edge(d, r):
    """Coverage of a pixel at distance d from the centre by a disc of radius r (one pixel of smoothing)."""
    return max(0.0, min(1.0, r - d + 0.5))


def target(x, y, size=128):
    # Rings of red and cream with a dark rim: reads as a target at any size, round so hits are fair.
    c = (size - 1) / 2
    d = math.hypot(x - c, y - c)
    r = size / 2 - 1
    alpha = edge(d, r)
    if d > r - 6:
        colour = (90, 20, 30)
    else:
        ring = int(d / (r / 5))
        colour = (220, 40, 50) if ring % 2 == 0 else (250, 235, 210)
    return (*colour, 255 * alpha)


def spark(x, y, size=32):
    # A soft white dot: the particles take their colour from the system's tint.
    c = (size - 1) / 2
    d = math.hypot(x - c, y - c) / (size / 2)
    a = max(0.0, 1.0 - d) ** 1.6
    return (255, 255, 255, 255 * a)


def tile(x, y, size=64):
    # The lobby's backdrop: a dark blue tile with a faint diagonal weave.
    weave = 8 if ((x + y) // 8) % 2 == 0 else 0
    return (24 + weave, 32 + weave, 58 + weave, 255)


def tone(seconds, voice, volume=0.5):
    n = int(seconds * RATE)
    return [volume * voice(i / RATE, i / n) for i in range(n)]


def write_wav(path, samples):
    with wave.open(path, "wb") as w:
        w.setnchannels(1)
        w.setsampwidth(2)
        w.setframerate(RATE)
        w.writeframes(b"".join(struct.pack("<h", int(max(-1, min(1, s)) * 32767)) for s in samples))


def hit(t, p):
    # A bright upward chirp that dies away quickly.
    f = 660 + 900 * p
    return math.sin(2 * math.pi * f * t) * (1 - p) ** 2


def miss(t, p):
    # A low, soft thud.
    return math.sin(2 * math.pi * (140 - 60 * p) * t) * (1 - p) ** 3


def round_end(t, p):
    # Three rising notes, a major arpeggio.
    notes = (523.25, 659.25, 783.99)
    k = min(2, int(p * 3))
    local = p * 3 - k
    return math.sin(2 * math.pi * notes[k] * t) * (1 - local) ** 1.5


def main():
    os.makedirs(IMAGES, exist_ok=True)
    write_png(os.path.join(IMAGES, "Target.png"), 128, 128, target)
    write_png(os.path.join(IMAGES, "Spark.png"), 32, 32, spark)
    write_png(os.path.join(IMAGES, "Tile.png"), 64, 64, tile)
    write_wav(os.path.join(SOUNDS, "Hit.wav"), tone(0.15, hit))
    write_wav(os.path.join(SOUNDS, "Miss.wav"), tone(0.2, miss, 0.6))
    write_wav(os.path.join(SOUNDS, "RoundEnd.wav"), tone(0.6, round_end, 0.4))


if __name__ == "__main__":
    main()
