#!/usr/bin/env python3
"""Floods a cloud server on loopback with idle connections and checks that it stays up and answering.

Starts the built game's cloud server on a free loopback port in a fresh folder, opens CONNECTIONS idle TCP
connections to it from several loopback addresses (127.0.0.2 and up, spread over worker processes so no one process
runs out of file handles), holds them for HOLD seconds while asking the health check once a second from 127.0.0.1,
then lets them go and stops the server with SIGTERM. Loopback only; bounded in count and time; stops by itself.
Each second it also makes a new guest account (a write to the store): while the store is away the answer must be
"unavailable" (503), never another failure, and once the flood is over a new guest must be made again.

With --store postgres:CONNSTR the server keeps its data in that database; --restart-cmd CMD runs the shell command CMD
half-way through the hold (for instance a pg_ctl restart), so the flood and the database's restart come together; the
server must then be back to "listening" for changes and making guests.

  tools/soak/cloud_flood.py [--connections 25000] [--hold 10] [--workers 4] [--dll PATH] [--store SPEC] [--restart-cmd CMD]

Ends with "flood passed: ..." (exit 0) or the first fault found (exit 1).
"""
import argparse, base64, json, multiprocessing, os, resource, signal, socket, struct, subprocess, sys, tempfile, time, urllib.error, urllib.request

HERE = os.path.dirname(os.path.abspath(__file__))
REPO = os.path.dirname(os.path.dirname(HERE))


def free_port():
    with socket.socket() as s:
        s.bind(("127.0.0.1", 0))
        return s.getsockname()[1]


def health(port, timeout=5.0):
    try:
        with urllib.request.urlopen(f"http://127.0.0.1:{port}/v1/health", timeout=timeout) as r:
            return json.loads(r.read().decode())
    except Exception as e:  # noqa: BLE001 - any failure is "not answering"
        return {"error": str(e)}


def new_guest(port, n, timeout=10.0):
    """Makes a guest account; answers "ok", "unavailable" (503) or the failure's text."""
    body = json.dumps({"data": {"uid": f"flood-guest-{os.getpid()}-{n}"}}).encode()
    request = urllib.request.Request(f"http://127.0.0.1:{port}/v1/functions/generateAccessToken", data=body,
                                     headers={"Content-Type": "application/json"})
    try:
        with urllib.request.urlopen(request, timeout=timeout) as r:
            answer = json.loads(r.read().decode())
            return "ok" if answer.get("result", {}).get("accessToken") else f"no token: {answer}"
    except urllib.error.HTTPError as e:
        return "unavailable" if e.code == 503 else f"HTTP {e.code}: {e.read()[:300]!r}"
    except Exception as e:  # noqa: BLE001 - a timeout or a reset is a fault to report
        return f"{type(e).__name__}: {e}"


def post(port, path, body, token=None, timeout=10.0):
    headers = {"Content-Type": "application/json"}
    if token:
        headers["Authorization"] = "Bearer " + token
    request = urllib.request.Request(f"http://127.0.0.1:{port}/{path}", data=json.dumps(body).encode(), headers=headers)
    with urllib.request.urlopen(request, timeout=timeout) as r:
        return json.loads(r.read().decode())


class LiveQuery:
    """One live query over the server's web socket, written out by hand (text frames, masked as a client must)."""

    def __init__(self, port, token, query):
        self.sock = socket.create_connection(("127.0.0.1", port), timeout=10)
        key = base64.b64encode(os.urandom(16)).decode()
        self.sock.sendall((f"GET /v1/listen HTTP/1.1\r\nHost: 127.0.0.1:{port}\r\nUpgrade: websocket\r\nConnection: Upgrade\r\n"
                           f"Sec-WebSocket-Key: {key}\r\nSec-WebSocket-Version: 13\r\nAuthorization: Bearer {token}\r\n\r\n").encode())
        head = b""
        while b"\r\n\r\n" not in head:
            chunk = self.sock.recv(4096)
            if not chunk:
                raise ConnectionError("the server closed the socket during the handshake")
            head += chunk
        status = head.split(b"\r\n")[0]
        if b" 101 " not in status:
            raise ConnectionError(f"the listen handshake was refused: {status!r}")
        self.buffer = head.split(b"\r\n\r\n", 1)[1]
        self.send({"op": "listen", "id": 1, "query": query})

    def send(self, message):
        data = json.dumps(message).encode()
        mask = os.urandom(4)
        header = bytes([0x81]) + (bytes([0x80 | len(data)]) if len(data) < 126 else bytes([0x80 | 126]) + struct.pack(">H", len(data)))
        self.sock.sendall(header + mask + bytes(b ^ mask[i % 4] for i, b in enumerate(data)))

    def _read(self, n, deadline):
        while len(self.buffer) < n:
            self.sock.settimeout(max(0.05, deadline - time.time()))
            chunk = self.sock.recv(65536)
            if not chunk:
                raise ConnectionError("the server closed the live query's socket")
            self.buffer += chunk
        out, self.buffer = self.buffer[:n], self.buffer[n:]
        return out

    def next(self, timeout):
        """The next answer (a dict), or None when none came in time."""
        deadline = time.time() + timeout
        try:
            while True:
                b0, b1 = self._read(2, deadline)
                length = b1 & 0x7F
                if length == 126:
                    length = struct.unpack(">H", self._read(2, deadline))[0]
                elif length == 127:
                    length = struct.unpack(">Q", self._read(8, deadline))[0]
                payload = self._read(length, deadline)
                opcode = b0 & 0x0F
                if opcode == 0x8:
                    raise ConnectionError("the server closed the live query")
                if opcode == 0x1:
                    return json.loads(payload.decode())
        except socket.timeout:
            return None

    def close(self):
        self.sock.close()


def guest_session(port, name):
    token = post(port, "v1/functions/generateAccessToken", {"data": {"uid": name}})["result"]["accessToken"]
    session = post(port, "v1/auth/signInWithCustomToken", {"token": token})
    return session["account"]["uid"], session["idToken"]


def mail_query(uid):
    return {"collection": "UserMail", "filters": [{"field": "uid", "op": "Equal", "value": uid}], "orders": []}


def write_mail(port, uid, token, n):
    post(port, "v1/db/commit", {"writes": [{"kind": "Create", "collection": "UserMail", "id": None,
                                            "data": {"uid": uid, "sender": uid, "n": n}}]}, token)


def poll_live(port, live, token, uid, timeout, reopened, back_at, delivered):
    """Reads the live query's answers for a while; a socket the outage closed is opened again, as the game's client
    does. Answers the live query, the times it was opened again and the seconds after the database's return at which
    the change written after it arrived (or None)."""
    try:
        answer = live.next(timeout)
    except (ConnectionError, OSError):
        live.close()
        return LiveQuery(port, token, mail_query(uid)), reopened + 1, delivered
    # The first answer of a (re)opened live query is its whole result ("documents"); after it, only what changed
    # ("upserts"): a live query that outlived the outage hears the change there.
    changed = (answer.get("documents") or []) + (answer.get("upserts") or []) if answer else []
    if any(d.get("data", {}).get("n") == 1 for d in changed):
        delivered = time.time() - back_at
    return live, reopened, delivered


def flood(worker, count, port, hold, results):
    soft, hard = resource.getrlimit(resource.RLIMIT_NOFILE)
    resource.setrlimit(resource.RLIMIT_NOFILE, (hard, hard))
    address = f"127.0.0.{2 + worker}"
    sockets, refused = [], 0
    for _ in range(count):
        s = socket.socket()
        try:
            s.bind((address, 0))
            s.settimeout(5)
            s.connect(("127.0.0.1", port))
            sockets.append(s)
        except OSError:
            refused += 1
            s.close()
    time.sleep(hold)
    closed = 0
    for s in sockets:
        s.setblocking(False)
        try:
            if s.recv(1) == b"":
                closed += 1
        except BlockingIOError:
            pass
        except OSError:
            closed += 1
        s.close()
    results.put((worker, count, refused, closed))


def main():
    ap = argparse.ArgumentParser()
    ap.add_argument("--connections", type=int, default=25000)
    ap.add_argument("--hold", type=float, default=10)
    ap.add_argument("--workers", type=int, default=4)
    ap.add_argument("--store", help="the server's store: sqlite:FILE or postgres:CONNSTR (default: sqlite in a fresh folder)")
    ap.add_argument("--restart-cmd", help="a shell command run half-way through the hold (restarts the database)")
    ap.add_argument("--dll", default=os.environ.get("GULPVILLE_DLL", os.path.join(REPO, "src/Gulpville/bin/Release/net10.0/Gulpville.dll")))
    a = ap.parse_args()
    if not os.path.exists(a.dll):
        print(f"cloud_flood: no built game at {a.dll} (build it first)", file=sys.stderr)
        return 2
    data = tempfile.mkdtemp(prefix="gulpville-flood-")
    port = free_port()
    command = ["dotnet", a.dll, "cloud-server", "--port", str(port), "--data-dir", data]
    if a.store:
        command += ["--store", a.store]
    server = subprocess.Popen(command,
                              stdout=subprocess.DEVNULL, stderr=subprocess.PIPE, text=True)
    try:
        deadline = time.time() + 60
        while "ok" not in health(port, 1):
            if server.poll() is not None or time.time() > deadline:
                print("cloud_flood: the server did not start: " + (server.stderr.read() if server.poll() is not None else "timed out"), file=sys.stderr)
                return 1
            time.sleep(0.2)
        live = uid = id_token = None
        if a.restart_cmd:
            uid, id_token = guest_session(port, f"flood-listener-{os.getpid()}")
            live = LiveQuery(port, id_token, mail_query(uid))
            first = live.next(30)
            if first is None or first.get("documents") != []:
                print(f"cloud_flood: the live query's first answer was not an empty list: {first}", file=sys.stderr)
                return 1
        results = multiprocessing.Queue()
        per = a.connections // a.workers
        workers = [multiprocessing.Process(target=flood, args=(w, per, port, a.hold, results)) for w in range(a.workers)]
        started = time.time()
        for w in workers:
            w.start()
        answers, worst, last = 0, 0.0, {}
        guests, guests_ok, guests_unavailable, restarted, restart_output, back_at = 0, 0, 0, None, None, None
        written_at, delivered, reopened = None, None, 0
        while any(w.is_alive() for w in workers) and time.time() - started < a.hold + 120:
            t = time.time()
            if a.restart_cmd and restarted is None and t - started >= a.hold / 2:
                # Run beside the flood, so guests are asked for while the database is away. Its output goes to a
                # file: a database server it starts keeps inherited pipes open for good.
                restart_output = tempfile.TemporaryFile(mode="w+")
                restarted = subprocess.Popen(a.restart_cmd, shell=True, stdin=subprocess.DEVNULL, stdout=restart_output, stderr=restart_output)
            if restarted is not None and back_at is None and restarted.poll() is not None:
                back_at = time.time()
            if live is not None and back_at is not None and delivered is None:
                # Still under the flood: a change once the database is back must reach the live query.
                if written_at is None:
                    try:
                        write_mail(port, uid, id_token, 1)
                        written_at = time.time()
                    except urllib.error.HTTPError as e:
                        if e.code != 503:
                            raise
                live, reopened, delivered = poll_live(port, live, id_token, uid, 0.2, reopened, back_at, delivered)
            guests += 1
            made = new_guest(port, guests)
            if made == "ok":
                guests_ok += 1
            elif made == "unavailable":
                guests_unavailable += 1
            else:
                print(f"cloud_flood: making a guest during the flood failed untruthfully: {made}", file=sys.stderr)
                return 1
            last = health(port)
            if "ok" in last:
                answers += 1
                worst = max(worst, time.time() - t)
            elif server.poll() is not None:
                print(f"cloud_flood: the server died during the flood (exit {server.returncode}): {server.stderr.read()[-2000:]}", file=sys.stderr)
                return 1
            else:
                print(f"cloud_flood: a health check failed during the flood: {last}", file=sys.stderr)
            time.sleep(1)
        for w in workers:
            w.join(30)
        if restarted is not None:
            code = restarted.wait(120)
            back_at = back_at or time.time()
            if code != 0:
                restart_output.seek(0)
                print(f"cloud_flood: the restart command failed ({code}): {restart_output.read()[-1000:]}", file=sys.stderr)
                return 1
        opened = refused = closed = 0
        while not results.empty():
            _, count, r, c = results.get()
            opened += count - r
            refused += r
            closed += c
        after = health(port)
        if "ok" not in after:
            print(f"cloud_flood: the server does not answer after the flood: {after}", file=sys.stderr)
            return 1
        # After the flood (and the restart) the store is back: changes are heard again and a guest is made.
        deadline = time.time() + 60
        while True:
            after = health(port)
            made = new_guest(port, guests + 1)
            if made == "ok" and after.get("changes") in ("local", "listening"):
                break
            if time.time() > deadline:
                print(f"cloud_flood: the store did not come back after the flood: guest {made}, changes {after.get('changes')}", file=sys.stderr)
                return 1
            time.sleep(1)
        # The live query set up before the flood delivers a change again within seconds of the database's return
        # (a socket the outage closed is opened again, as the game's client does).
        if live is not None:
            if written_at is None:
                write_mail(port, uid, id_token, 1)
                written_at = time.time()
            while delivered is None and time.time() - back_at < 30:
                live, reopened, delivered = poll_live(port, live, id_token, uid, 1.0, reopened, back_at, delivered)
            live.close()
            if delivered is None:
                print("cloud_flood: the live query did not deliver a change within 30 s of the database's return", file=sys.stderr)
                return 1
        server.send_signal(signal.SIGTERM)
        code = server.wait(60)
        if code != 0:
            print(f"cloud_flood: the server ended with code {code} after SIGTERM", file=sys.stderr)
            return 1
        print(f"flood passed: {a.connections} connections ({opened} connected, {refused} refused at connect, {closed} closed by the server), "
              f"{answers} health answers during the flood (slowest {worst:.2f} s), idle ones closed by the server: {after.get('closedIdleConnections')}, "
              f"guests made during the flood: {guests_ok} of {guests} ({guests_unavailable} answered unavailable)"
              + (", the database restarted half-way" if restarted is not None else "")
              + (f", the live query delivered a change {delivered:.2f} s after the database returned"
                 f" ({delivered - (written_at - back_at):.2f} s after the write, "
                 f"{'on its first socket' if reopened == 0 else f'its socket opened again {reopened} time(s)'})" if delivered is not None else ""))
        return 0
    finally:
        if server.poll() is None:
            server.kill()
            server.wait()
        subprocess.run(["rm", "-rf", data])


if __name__ == "__main__":
    sys.exit(main())
