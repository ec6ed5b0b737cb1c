#!/usr/bin/env bash
# Saved data on a machine in a bad state, as a hostile user leaves it: a full disk, a read-only prefs.db, a read-only
# folder, a second copy of the game, another database's write-ahead log, a damaged page, prefs.db copied alone. One
# line per state says what survived. The full disk (a small tmpfs) and the read-only file and folder (chattr +i) need
# root and are skipped otherwise. Run from anywhere: tests/hostile/saved-data.sh; with --storm it then runs the kill
# storm too (dotnet run -c Release --project bench/Hollowfront.Bench storm: minutes).
set -uo pipefail
cd "$(dirname "$0")/../.."
root="$PWD"
dll="$root/src/Hollowfront.Desktop/bin/Release/net10.0/hollowfront.dll"
dotnet build src/Hollowfront.Desktop -c Release -v q -nologo >/dev/null || exit 1
work="$(mktemp -d)"
fail=0
cleanup() {
  mountpoint -q "$work/full" 2>/dev/null && umount "$work/full"
  chattr -R -i "$work" 2>/dev/null
  rm -rf "$work"
}
trap cleanup EXIT

row() { printf '%-22s %-5s %s\n' "$1" "$2" "$3"; [ "$2" = ok ] || [ "$2" = skip ] || fail=1; }
# Runs the game; its output in $work/out, its exit code printed.
game() { timeout 120 dotnet "$dll" "$@" >"$work/out" 2>&1; echo $?; }
sql() { python3 - "$@" <<'PY'
import sqlite3, sys
path, query = sys.argv[1], sys.argv[2]
c = sqlite3.connect(f"file:{path}/prefs.db?mode=ro", uri=True)
r = c.execute(query).fetchone()
print("" if r is None or r[0] is None else r[0])
PY
}
gold() { sql "$1" "SELECT value FROM prefs WHERE key = 'gold'"; }
sum() { sha1sum "$@" 2>/dev/null | cut -c1-40 | tr '\n' ' '; }
aside() { find "$1" -name '*.corrupt-*' | wc -l; }
# A played save holding 777 gold.
save() {
  mkdir -p "$1"
  game --headless --seconds 5 --data-dir "$1" >/dev/null
  python3 -c "import sqlite3,sys; c=sqlite3.connect(sys.argv[1]+'/prefs.db'); c.execute(\"UPDATE prefs SET value=777 WHERE key='gold'\"); c.commit()" "$1"
}
is_root() { [ "$(id -u)" = 0 ] && command -v chattr >/dev/null; }

echo "state                  ok?   what survived"

# A full disk: the healthy save is kept where it is, nothing is moved aside, a purchase is refused.
if is_root && mkdir -p "$work/full" && mount -t tmpfs -o size=4m tmpfs "$work/full" 2>/dev/null; then
  d="$work/full/data"; save "$d"; before="$(sum "$d/prefs.db" "$d/Weapons.xml")"
  dd if=/dev/zero of="$work/full/filler" bs=4k >/dev/null 2>&1
  rc=$(game --headless --script tests/hostile/scripts/store-refused.txt --data-dir "$d")
  after="$(sum "$d/prefs.db" "$d/Weapons.xml")"
  rm -f "$work/full/filler"
  rc2=$(game --headless --frames 3 --data-dir "$d"); g=$(gold "$d")
  [ "$rc" = 0 ] && [ "$rc2" = 0 ] && [ "$before" = "$after" ] && [ "$(aside "$d")" = 0 ] && [ "$g" = 777 ] \
    && row "full disk" ok "exit $rc, files unchanged, none set aside, purchase refused, gold $g after space came back" \
    || row "full disk" FAIL "exit $rc/$rc2, unchanged=$([ "$before" = "$after" ] && echo yes || echo no), set aside $(aside "$d"), gold $g"
else row "full disk" skip "needs root to mount a small tmpfs"; fi

# prefs.db read-only in a writable folder: nothing is bought without being paid for.
if is_root; then
  d="$work/rofile"; save "$d"; before="$(sum "$d/Weapons.xml")"
  chattr +i "$d/prefs.db"
  rc=$(game --headless --script tests/hostile/scripts/store-refused.txt --data-dir "$d")
  chattr -i "$d/prefs.db"; g=$(gold "$d")
  [ "$rc" = 0 ] && [ "$before" = "$(sum "$d/Weapons.xml")" ] && [ "$g" = 777 ] && grep -q "A purchase was refused" "$d/hollowfront.log" \
    && row "read-only prefs.db" ok "purchase refused, Weapons.xml unchanged, gold $g" \
    || row "read-only prefs.db" FAIL "exit $rc, gold $g; $(grep -c 'refused' "$d/hollowfront.log") refusals logged"
else row "read-only prefs.db" skip "needs root for chattr +i"; fi

# The whole folder read-only: the save is read and shown, changes stay in memory, nothing is written.
if is_root; then
  d="$work/rodir"; save "$d"; before="$(sum "$d/prefs.db" "$d/Weapons.xml")"
  chattr +i "$d"
  rc=$(game --headless --script tests/hostile/scripts/store-refused.txt --data-dir "$d")
  chattr -i "$d"; g=$(gold "$d")
  [ "$rc" = 0 ] && [ "$before" = "$(sum "$d/prefs.db" "$d/Weapons.xml")" ] && [ "$g" = 777 ] && grep -q "is not writable" "$work/out" \
    && row "read-only folder" ok "the save read and left unchanged, changes kept in memory, purchase refused, gold $g" \
    || row "read-only folder" FAIL "exit $rc, gold $g"
else row "read-only folder" skip "needs root for chattr +i"; fi

# A new, empty, read-only folder: the game plays in memory, the store and the briefing open on the built-in weapons.
if is_root; then
  d="$work/rofresh"; mkdir -p "$d"; chattr +i "$d"
  rc=$(game --headless --script tests/hostile/scripts/store-refused.txt --data-dir "$d")
  chattr -i "$d"
  [ "$rc" = 0 ] && [ -z "$(ls -A "$d")" ] \
    && row "empty read-only folder" ok "played in memory, nothing written, purchase refused" \
    || row "empty read-only folder" FAIL "exit $rc: $(grep -m1 -i 'exception' "$work/out")"
else row "empty read-only folder" skip "needs root for chattr +i"; fi

# A second copy of the game on the same folder says so and stops; the first plays on.
d="$work/twice"; save "$d"
timeout 60 dotnet "$dll" --headless --autoplay --seconds 100000 --data-dir "$d" >"$work/first" 2>&1 & first=$!
for i in $(seq 100); do grep -q "Hollowfront starting" "$work/first" && break; sleep 0.1; done
rc=$(game --headless --frames 3 --data-dir "$d")
kill -TERM $first; wait $first; rc1=$?
[ "$rc" = 2 ] && grep -q "Hollowfront is already running with this data folder ($d)" "$work/out" && [ "$rc1" = 0 ] && [ -n "$(gold "$d")" ] \
  && row "second copy" ok "the second exited 2 saying so; the first saved and stopped (exit $rc1)" \
  || row "second copy" FAIL "second exit $rc, first exit $rc1: $(head -c 200 "$work/out")"

# Another database's write-ahead log beside prefs.db is set aside, not applied.
d="$work/wal"; save "$d"
python3 - "$d" <<'PY'
import sqlite3, shutil, sys
d = sys.argv[1]
c = sqlite3.connect(d + "/other.db", isolation_level=None)
c.execute("PRAGMA journal_mode=WAL"); c.execute("PRAGMA wal_autocheckpoint=0")
c.execute("CREATE TABLE notes (t TEXT)"); c.execute("INSERT INTO notes VALUES ('x')")
shutil.copy(d + "/other.db-wal", d + "/prefs.db-wal")
PY
rc=$(game --headless --frames 3 --data-dir "$d"); g=$(gold "$d")
[ "$rc" = 0 ] && [ "$g" = 777 ] && ls "$d"/prefs.db-wal.foreign-* >/dev/null 2>&1 && [ "$(aside "$d")" = 0 ] \
  && row "stray write-ahead log" ok "set aside as $(basename "$(ls "$d"/prefs.db-wal.foreign-* | head -1)"), gold $g" \
  || row "stray write-ahead log" FAIL "exit $rc, gold $g"

# One damaged page in a store of 3,000 keys costs only the rows on it.
d="$work/page"; save "$d"
python3 - "$d" <<'PY'
import sqlite3, sys, random
d = sys.argv[1]
c = sqlite3.connect(d + "/prefs.db")
c.executemany("INSERT OR REPLACE INTO prefs VALUES (?, 3, ?)", [(f"key{i:04}", "v" * 80 + str(i)) for i in range(3000)])
c.commit(); c.execute("PRAGMA wal_checkpoint(TRUNCATE)"); c.close()
b = bytearray(open(d + "/prefs.db", "rb").read()); n = len(b) // 4096
leaf = next(p for p in range(n // 2, n) if b[p * 4096] == 10)
b[leaf * 4096:(leaf + 1) * 4096] = random.Random(3).randbytes(4096)
open(d + "/prefs.db", "wb").write(b)
PY
rc=$(game --headless --frames 3 --data-dir "$d"); g=$(gold "$d"); kept=$(sql "$d" "SELECT count(*) FROM prefs WHERE key GLOB 'key*'")
[ "$rc" = 0 ] && [ "$g" = 777 ] && [ "$kept" -gt 2900 ] && [ "$(aside "$d")" -ge 1 ] \
  && row "damaged page" ok "file set aside, $kept of 3000 keys and the gold ($g) carried into a fresh store" \
  || row "damaged page" FAIL "exit $rc, gold $g, $kept keys kept"

# prefs.db copied alone into a new folder buys there, never into the folder it came from.
d="$work/original"; save "$d"; theirs="$(sum "$d/Weapons.xml" "$d/Weapons.xml.good")"
mkdir -p "$work/copy"
python3 -c "import sqlite3,sys; sqlite3.connect(sys.argv[1]+'/prefs.db').execute('VACUUM INTO ?', (sys.argv[2]+'/prefs.db',))" "$d" "$work/copy"
rc=$(game --headless --script tests/hostile/scripts/store-buy.txt --data-dir "$work/copy")
owned() { grep -o "<Bought>true</Bought>" "$1" 2>/dev/null | wc -l; }
[ "$rc" = 0 ] && [ "$theirs" = "$(sum "$d/Weapons.xml" "$d/Weapons.xml.good")" ] && [ "$(owned "$work/copy/Weapons.xml")" -gt "$(owned "$d/Weapons.xml")" ] \
  && row "prefs.db copied alone" ok "bought into its own folder; the original folder's files unchanged" \
  || row "prefs.db copied alone" FAIL "exit $rc; original unchanged=$([ "$theirs" = "$(sum "$d/Weapons.xml" "$d/Weapons.xml.good")" ] && echo yes || echo no)"

if [ "${1:-}" = "--storm" ]; then dotnet run -c Release --project bench/Hollowfront.Bench storm || fail=1; fi
[ "$fail" = 0 ] && echo "saved data: every state kept what it had" || echo "saved data: FAILURES above"
exit $fail
