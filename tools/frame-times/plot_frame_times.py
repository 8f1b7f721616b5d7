#!/usr/bin/env python3
"""Draws the CSV of --frame-times as a PNG: frame time over the run (top) and a histogram of it (bottom).

    python3 tools/frame-times/plot_frame_times.py times.csv figure.png

Needs nothing beyond the standard library (the PNG is written by hand). Update is drawn in blue, total in orange.
"""
import argparse, csv, struct, sys, zlib

W, H = 900, 640
BG, AXIS, UPDATE, TOTAL, GRID = (255, 255, 255), (60, 60, 60), (40, 100, 200), (230, 120, 30), (225, 225, 225)


class Canvas:
    def __init__(self, w, h):
        self.w, self.h = w, h
        self.px = bytearray(BG * (w * h))

    def dot(self, x, y, c):
        if 0 <= x < self.w and 0 <= y < self.h:
            i = (y * self.w + x) * 3
            self.px[i:i + 3] = bytes(c)

    def line(self, x0, y0, x1, y1, c):
        steps = max(abs(x1 - x0), abs(y1 - y0), 1)
        for s in range(steps + 1):
            self.dot(round(x0 + (x1 - x0) * s / steps), round(y0 + (y1 - y0) * s / steps), c)

    def rect(self, x0, y0, x1, y1, c):
        for y in range(min(y0, y1), max(y0, y1) + 1):
            for x in range(min(x0, x1), max(x0, x1) + 1):
                self.dot(x, y, c)

    def png(self, path):
        raw = b"".join(b"\x00" + bytes(self.px[y * self.w * 3:(y + 1) * self.w * 3]) for y in range(self.h))
        def chunk(kind, data):
            return struct.pack(">I", len(data)) + kind + data + struct.pack(">I", zlib.crc32(kind + data) & 0xFFFFFFFF)
        with open(path, "wb") as f:
            f.write(b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", struct.pack(">IIBBBBB", self.w, self.h, 8, 2, 0, 0, 0))
                    + chunk(b"IDAT", zlib.compress(raw, 9)) + chunk(b"IEND", b""))


def percentile(values, p):
    s = sorted(values)
    return s[max(1, min(len(s), -(-int(p * len(s)) // 100))) - 1] if s else 0.0


def main():
    parser = argparse.ArgumentParser(description=__doc__.splitlines()[0])
    parser.add_argument("csv")
    parser.add_argument("png")
    args = parser.parse_args()
    try:
        with open(args.csv, newline="") as f:
            rows = list(csv.DictReader(f))
        update = [float(r["update_ms"]) for r in rows]
        total = [float(r["total_ms"]) for r in rows]
    except (OSError, KeyError, ValueError) as e:
        print(f"cannot read the frame times in {args.csv}: {e}", file=sys.stderr)
        return 2
    if not total:
        print(f"{args.csv} holds no frames", file=sys.stderr)
        return 2

    c = Canvas(W, H)
    top = max(percentile(total, 99.5) * 1.2, 1.0)   # the rare spike above is clipped to the top edge
    # over the run: x = frame, y = ms (0 at the bottom of the upper panel)
    x0, x1, y0, y1 = 50, W - 20, 290, 20
    for ms in range(0, int(top) + 1, max(1, int(top // 8) or 1)):
        y = y0 - round((y0 - y1) * ms / top)
        c.line(x0, y, x1, y, GRID)
    for series, colour in ((total, TOTAL), (update, UPDATE)):
        prev = None
        for i, v in enumerate(series):
            x = x0 + round((x1 - x0) * i / max(1, len(series) - 1))
            y = y0 - round((y0 - y1) * min(v, top) / top)
            if prev: c.line(prev[0], prev[1], x, y, colour)
            prev = (x, y)
    c.line(x0, y0, x1, y0, AXIS); c.line(x0, y0, x0, y1, AXIS)

    # histogram of the total: 60 bins from 0 to top
    hx0, hx1, hy0, hy1 = 50, W - 20, H - 30, 340
    bins = [0] * 60
    for v in total: bins[min(59, int(v / top * 60))] += 1
    peak = max(bins)
    bw = (hx1 - hx0) / 60
    for i, n in enumerate(bins):
        if n: c.rect(round(hx0 + i * bw) + 1, hy0, round(hx0 + (i + 1) * bw) - 1, hy0 - round((hy0 - hy1) * n / peak), TOTAL)
    for p in (50, 95, 99):
        x = hx0 + round((hx1 - hx0) * min(percentile(total, p), top) / top)
        c.line(x, hy0, x, hy1, AXIS if p == 99 else UPDATE)
    c.line(hx0, hy0, hx1, hy0, AXIS); c.line(hx0, hy0, hx0, hy1, AXIS)
    c.png(args.png)
    print(f"{len(total)} frames, total p50 {percentile(total, 50):.2f} p95 {percentile(total, 95):.2f} "
          f"p99 {percentile(total, 99):.2f} max {max(total):.2f} ms; y axis 0-{top:.1f} ms, -> {args.png}")
    return 0


if __name__ == "__main__":
    sys.exit(main())
