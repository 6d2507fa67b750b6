"""Finds the two foot rings (the amber #FFC400 discs) in a binary PPM screenshot, below a given pixel row (the HUD
has amber too): prints "rear_x rear_y front_x front_y" in image pixels (y down; the rear ring is the lower one)."""
import sys

data = open(sys.argv[1], "rb").read()
_, width, height, _, pixels = data.split(maxsplit=4)
w, h = int(width), int(height)
top = int(sys.argv[2]) if len(sys.argv) > 2 else 0
pts = []
for y in range(top, h - 200, 2):
    row = y * w * 3
    for x in range(0, w, 2):
        r, g, b = pixels[row + x * 3], pixels[row + x * 3 + 1], pixels[row + x * 3 + 2]
        if r > 230 and 170 < g < 215 and b < 60:
            pts.append((x, y))
if not pts:
    sys.exit("no ring found")
# Two clusters, seeded at the leftmost and the rightmost amber pixel.
a, b = min(pts), max(pts)
for _ in range(10):
    near_a = [p for p in pts if (p[0] - a[0]) ** 2 + (p[1] - a[1]) ** 2 <= (p[0] - b[0]) ** 2 + (p[1] - b[1]) ** 2]
    near_b = [p for p in pts if (p[0] - a[0]) ** 2 + (p[1] - a[1]) ** 2 > (p[0] - b[0]) ** 2 + (p[1] - b[1]) ** 2]
    a = (sum(p[0] for p in near_a) / len(near_a), sum(p[1] for p in near_a) / len(near_a))
    if near_b:
        b = (sum(p[0] for p in near_b) / len(near_b), sum(p[1] for p in near_b) / len(near_b))
rear, front = (a, b) if a[1] > b[1] else (b, a)
print(int(rear[0]), int(rear[1]), int(front[0]), int(front[1]))
